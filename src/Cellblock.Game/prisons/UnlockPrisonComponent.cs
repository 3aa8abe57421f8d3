using Cellblock.Platform;

/// <summary>
/// The purchase spot in front of a cell. Only the spot of the next cell on offer is shown; buying the cell
/// hides it and offers <see cref="nextPrisonUnlock"/>.
/// </summary>
public class UnlockPrisonComponent : Component
{
    /// <summary>The price until the world restore sets the configured one.</summary>
    public const float DefaultCost = 200f;

    /// <summary>A zone that opens for free as soon as this cell is bought.</summary>
    public UnlockZoneComponent? unlockFreeZone;
    public float cost = DefaultCost;
    public Label? costText;

    /// <summary>The dwell ring: full when idle, running down while the warden waits.</summary>
    public Image? triggerImage;
    public UnlockPrisonComponent? nextPrisonUnlock;
    public PrisonComponent? prison;

    /// <summary>The spot's visible floor marker.</summary>
    public SceneObject? unlockZone;

    /// <summary>The cell's key in the saved record and its row in the cell price table.</summary>
    public int saveID;
    public BoxCollider? trigger;

    public void SetCost(float cost)
    {
        this.cost = cost;
        if (costText != null)
        {
            costText.Text = CostFormat.ToText(cost);
        }
    }

    /// <summary>Offers this spot: shows it, enables its trigger and shows its floor marker.</summary>
    public void Offer()
    {
        SceneObject.SetActive(true);
        trigger!.Enabled = true;
        unlockZone!.SetActive(true);
    }
}
