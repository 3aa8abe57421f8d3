using System.Globalization;
using Cellblock.Platform;

/// <summary>
/// A cell of the prison: where its prisoners stand and stroll, its beds and furniture, its door, its
/// occupancy counter and its upgrade spot. The world restore numbers it and calls <see cref="Init"/>.
/// </summary>
public class PrisonComponent : Component
{
    /// <summary>Progress ring of the cell's upgrade spot.</summary>
    public Image? triggerImage;

    /// <summary>The cell's upgrade spot; hidden once every upgrade is bought.</summary>
    public SceneObject? unlockZone;
    public ParticleEffect? unlockFX;

    /// <summary>Places inside the cell that seated prisoners wander to.</summary>
    public Transform[] movePoints = [];
    public Transform? prisonerPoint;

    /// <summary>The beds in order; the first <see cref="PrisonData.unlockedBedCount"/> of them are shown.</summary>
    public PrisonItemComponent[] bedModels = [];
    public UpgradeModel[] upgrades = [];
    public bool single;

    /// <summary>The cell's key in the saved record, numbered by the world restore.</summary>
    public int saveID;
    public DoorComponent? door;
    public List<PrisonerComponent> prisoners = null!;
    public Label? countText;

    /// <summary>The wearable items present: shown beds and bought furniture.</summary>
    public PrisonItemComponent[] prisonItems = [];

    private readonly List<PrisonItemComponent> itemScratch = [];

    /// <summary>Creates the occupant list and finds the counter and the door among the cell's children.</summary>
    public void Init()
    {
        prisoners = [];

        // The restore runs this for cells not yet bought too, whose objects are all still inactive.
        countText = SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        door = SceneObject.GetComponentInChildren<DoorComponent>(includeInactive: true);
    }

    /// <summary>
    /// Collects the beds and furniture that are present. An item counts when its own object and every object
    /// between it and the cell are switched on; the cell's own switch does not matter, so a cell collected
    /// while still waiting to be bought holds its shown beds once it opens.
    /// </summary>
    public void InitPrisonItems()
    {
        itemScratch.Clear();
        SceneObject.GetComponentsInChildren(itemScratch, includeInactive: true);
        var present = 0;
        for (var i = 0; i < itemScratch.Count; i++)
        {
            if (IsSwitchedOnWithinCell(itemScratch[i].Transform))
            {
                itemScratch[present++] = itemScratch[i];
            }
        }

        prisonItems = new PrisonItemComponent[present];
        itemScratch.CopyTo(0, prisonItems, 0, present);
        itemScratch.Clear();
    }

    /// <summary>Shows occupants "/" <paramref name="maxCount"/>; a single cell hides its counter.</summary>
    public void RefreshPrisonerCountText(int maxCount)
    {
        var text = countText ?? throw new InvalidOperationException($"Cell '{SceneObject.Name}' has no occupancy counter; Init finds it among the cell's children.");
        text.Transform.Parent?.SceneObject.SetActive(!single);
        text.Text = prisoners.Count.ToString(CultureInfo.InvariantCulture) + "/" + maxCount.ToString(CultureInfo.InvariantCulture);
    }

    private bool IsSwitchedOnWithinCell(Transform item)
    {
        for (var t = item; t != null && t != Transform; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }
}
