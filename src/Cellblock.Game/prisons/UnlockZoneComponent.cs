using Cellblock.Platform;

/// <summary>
/// The purchase spot of a zone (a room or area). Opening the zone switches <see cref="showZones"/> on and
/// <see cref="hideZones"/> off; anything that must stay hidden after a restart, the spot's own marker
/// included, belongs in <see cref="hideZones"/>.
/// </summary>
public class UnlockZoneComponent : Component
{
    /// <summary>A paid opening flies the camera to <see cref="cameraPoint"/> to show the zone.</summary>
    public bool showUnlockedZone;
    public Transform? cameraPoint;

    /// <summary>The dwell ring: full when idle.</summary>
    public Image? triggerImage;

    /// <summary>Switched on when the camera reaches the zone on a paid opening.</summary>
    public SceneObject? unlockFX;
    public SceneObject[] showZones = [];
    public SceneObject[] hideZones = [];
    public BoxCollider? boxCollider;
    public Label? costText;

    /// <summary>The zone's number in the saved list of opened zones.</summary>
    public int saveID;
    public float cost;

    /// <summary>The zone's name as its purchase window heads it ("LAUNDRY"); empty leaves the window's own heading.</summary>
    public string title = "";

    protected override void Awake()
    {
        boxCollider = GetComponent<BoxCollider>();
        costText = SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        if (costText != null)
        {
            costText.Text = CostFormat.ToText(cost);
        }
    }

    /// <summary>Shows the zone: every object of <see cref="showZones"/> on, every object of <see cref="hideZones"/> off.</summary>
    public void SwitchObjects()
    {
        for (var i = 0; i < showZones.Length; i++)
        {
            showZones[i].SetActive(true);
        }

        for (var i = 0; i < hideZones.Length; i++)
        {
            hideZones[i].SetActive(false);
        }
    }
}
