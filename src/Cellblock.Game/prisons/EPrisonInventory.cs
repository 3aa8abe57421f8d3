/// <summary>A piece of cell furniture, the extra-bed upgrade, or the marker of a usable free bed; saved as its number.</summary>
public enum EPrisonInventory
{
    freePlace = 0,
    tv = 1,
    toilet = 2,
    table = 3,
    shelf = 4,
    single = 5,
}
