using Cellblock.Platform;

/// <summary>One requirement icon on a prisoner card, with the mark saying whether the chosen cell meets it.</summary>
public class PrisonerRequirementComponent : Component
{
    public EPrisonInventory requirement;
    public Image? reqImage;
    public Image? statusImage;
}
