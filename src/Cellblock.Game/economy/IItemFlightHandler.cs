/// <summary>What happens when an item's flight lands; the stack and the stocks each settle their items their own way.</summary>
public interface IItemFlightHandler
{
    void OnItemLanded(ItemComponent item, ItemFlight flight);
}
