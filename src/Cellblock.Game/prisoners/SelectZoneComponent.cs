using Cellblock.Platform;

/// <summary>The select spot in the corridor: standing on it long enough brings in the prisoner cards.</summary>
public class SelectZoneComponent : Component
{
    /// <summary>The dwell ring: full while idle, running down to 0 while the warden waits.</summary>
    public Image? triggerImage;
}
