/// <summary>What a carried or stocked item is; indexes the item templates of the tuning record.</summary>
public enum EItemType
{
    prisonCloth = 0,
    money = 1,
}
