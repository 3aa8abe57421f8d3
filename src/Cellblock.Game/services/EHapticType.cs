/// <summary>The moments that play haptic feedback.</summary>
public enum EHapticType
{
    addToStack = 0,
    removeInStack = 1,
    upgrade = 2,
    selectPrisoner = 3,
    addMoney = 4,
    raid = 5,
    unlockZone = 6,
    clean = 7,
}
