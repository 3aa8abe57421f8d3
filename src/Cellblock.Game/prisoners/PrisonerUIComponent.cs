using Cellblock.Platform;

/// <summary>
/// One incoming-prisoner card of the selection window: who he is, what he pays, what he insists on, and the
/// cell the selection chose for him. The templates are scene objects; the window shows copies of them.
/// </summary>
public class PrisonerUIComponent : Component
{
    /// <summary>Every requirement is met by <see cref="prisonID"/>'s cell, so the card can be accepted.</summary>
    public bool available;

    /// <summary>Save ID of the cell chosen for this card.</summary>
    public int prisonID;

    /// <summary>The money the prisoner brings; comes with the template.</summary>
    public float reward;

    public Label? prisonerName;
    public Label? prisonerBio;
    public Label? rewardText;
    public Image? prisonerImage;
    public Transform? requirementsParent;

    /// <summary>The card's icons, one per entry of <see cref="prisonerRequirements"/>, in the same order.</summary>
    public List<PrisonerRequirementComponent> requirements = [];

    /// <summary>What the prisoner insists on; comes with the template, entries may repeat.</summary>
    public List<EPrisonInventory> prisonerRequirements = [];
}
