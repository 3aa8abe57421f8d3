using Cellblock.Platform;

/// <summary>The warden; the movement fills in his stack point, body and animator.</summary>
public class PlayerComponent : Component
{
    /// <summary>The point the game camera follows; camera flights detach it and bring it back.</summary>
    public Transform? cameraTarget;
    public PlayerTriggerListenerComponent? triggerListener;

    /// <summary>Found on waking rather than at start, because the systems subscribe during the bootstrap's start.</summary>
    protected override void Awake() => triggerListener = SceneObject.GetComponentInChildren<PlayerTriggerListenerComponent>(includeInactive: true);
}
