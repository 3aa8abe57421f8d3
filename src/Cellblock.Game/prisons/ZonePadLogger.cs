using Cellblock.Platform;
using Tessel;

/// <summary>Writes to the development log when the warden steps on or off a zone pad.</summary>
public sealed class ZonePadLogger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.GetComponent<PlayerTriggerListenerComponent>() != null)
        {
            LogExtensions.Log($"Zone pad {Tag} entered");
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.GetComponent<PlayerTriggerListenerComponent>() != null)
        {
            LogExtensions.Log($"Zone pad {Tag} left");
        }
    }
}
