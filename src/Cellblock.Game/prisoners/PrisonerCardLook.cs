/// <summary>
/// One prisoner card template: what the prisoner insists on, what he pays, and how his portrait is drawn
/// (indexes into the palette's portrait backs, skins and hair colours), so the templates tell apart at a glance.
/// </summary>
public sealed record PrisonerCardLook(
    string Name,
    EPrisonInventory[] Requirements,
    float Reward,
    int Back,
    int Skin,
    int HairColor,
    PortraitHair Hair,
    bool Beard = false,
    bool Glasses = false,
    bool EyePatch = false);
