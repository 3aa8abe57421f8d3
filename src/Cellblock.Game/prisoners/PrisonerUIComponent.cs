using System.Globalization;
using Cellblock.Platform;

/// <summary>
/// One incoming-prisoner card of the selection window: who he is, what he pays, what he insists on, and the
/// cell the selection chose for him. The templates are scene objects; the window shows copies of them.
/// </summary>
public class PrisonerUIComponent : Component
{
    /// <summary>Share of the draws in [0, 100) that drop a requirement: those above this value.</summary>
    public const int KeepRequirementBelow = 31;

    /// <summary>What each requirement adds to the reward a card works out for itself.</summary>
    public const float RewardPerRequirement = 20f;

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

    /// <summary>The portrait's colours and number plate, which each card shown gets anew.</summary>
    public PrisonerPortraitComponent? portrait;
    public Transform? requirementsParent;

    /// <summary>The card's icons, one per entry of <see cref="prisonerRequirements"/>, in the same order.</summary>
    public List<PrisonerRequirementComponent> requirements = [];

    /// <summary>What the prisoner insists on; comes with the template, entries may repeat.</summary>
    public List<EPrisonInventory> prisonerRequirements = [];

    /// <summary>The template this card is built from; a copy of the card is a fresh build of it.</summary>
    public Prefab<PrisonerUIComponent>? template;

    /// <summary>The reward as the card shows it: a float in its shortest form, so 60 reads "60".</summary>
    public static string RewardToText(float reward) => reward.ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes the name, the biography and the reward into their labels.</summary>
    public void SetData(string name, string bio)
    {
        if (prisonerName != null)
        {
            prisonerName.Text = name;
        }

        if (prisonerBio != null)
        {
            prisonerBio.Text = bio;
        }

        ShowReward();
    }

    /// <summary>
    /// Thins the list out at random: from the second entry on, each examined entry is dropped when a draw in
    /// [0, 100) comes out above 30. The walk steps on after a removal too, so the entry that slid into the
    /// removed place is skipped; the first entry always stays.
    /// </summary>
    public void RandomRequirements()
    {
        var random = Context.Random;
        for (var i = 1; i < prisonerRequirements.Count; i++)
        {
            if (random.Range(0, 100) >= KeepRequirementBelow)
            {
                prisonerRequirements.RemoveAt(i);
            }
        }
    }

    /// <summary>Sets the reward to what the requirements are worth and shows it.</summary>
    public void CalculateReward()
    {
        reward = RewardPerRequirement * prisonerRequirements.Count;
        ShowReward();
    }

    /// <summary>Shows the reward the card carries.</summary>
    public void ShowReward()
    {
        if (rewardText != null)
        {
            rewardText.Text = RewardToText(reward);
        }
    }
}
