using Cellblock.Platform;
using Snippets.Settings;

/// <summary>
/// The one way the game plays haptic feedback: each kind of moment maps to a soft impact, a medium impact or a
/// warning. Feedback plays only while both the player's haptic flag and the haptic switch of the settings
/// panel are on, so switching haptics off in the settings silences them.
/// </summary>
public static class HapticSystem
{
    public static void Haptic(bool hapticState, EHapticType haptic)
    {
        if (!hapticState || !Enum.IsDefined(haptic))
        {
            return;
        }

        var context = GameContext.Current;
        if (!SettingsData.IsOn(context.Store, SettingsData._hapticKey))
        {
            return;
        }

        var haptics = context.Haptics;
        switch (haptic)
        {
            case EHapticType.addToStack:
            case EHapticType.removeInStack:
            case EHapticType.addMoney:
                haptics.SoftImpact();
                break;
            case EHapticType.raid:
                haptics.Warning();
                break;
            case EHapticType.upgrade:
            case EHapticType.selectPrisoner:
            case EHapticType.unlockZone:
            case EHapticType.clean:
                haptics.MediumImpact();
                break;
        }
    }
}
