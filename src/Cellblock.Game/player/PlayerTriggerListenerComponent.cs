using Cellblock.Platform;

/// <summary>
/// Turns the warden's trigger contacts with tagged zones into named events, one pair per kind of zone. Only the
/// stock zones are wired here so far; the other kinds join as their systems arrive.
/// </summary>
public class PlayerTriggerListenerComponent : Component
{
    public string stockTag = "Stock";

    public event Action<Transform>? OnStockEnterEvent;

    public event Action? OnStockExitEvent;

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.SceneObject.CompareTag(stockTag))
        {
            OnStockEnterEvent?.Invoke(other.Transform);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.SceneObject.CompareTag(stockTag))
        {
            OnStockExitEvent?.Invoke();
        }
    }
}
