using Cellblock.Platform;

/// <summary>Plays the feedback a game event should be felt with, mapped onto the device's three haptic kinds.</summary>
public static class HapticSystem
{
    public static void Haptic(bool hapticState, EHapticType haptic)
    {
        if (!hapticState || !Enum.IsDefined(haptic))
        {
            return;
        }

        var device = GameContext.Current.Haptics;
        switch (haptic)
        {
            case EHapticType.addToStack:
            case EHapticType.removeInStack:
            case EHapticType.addMoney:
                device.SoftImpact();
                break;
            case EHapticType.raid:
                device.Warning();
                break;
            default:
                device.MediumImpact();
                break;
        }
    }
}
