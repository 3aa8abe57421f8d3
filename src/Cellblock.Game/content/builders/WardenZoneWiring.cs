using Cellblock.Platform;

/// <summary>
/// Makes the warden notice the cell and zone spots: his trigger listener learns their tags, he gets a body
/// for the spots to touch if he has none yet, and a camera target that camera flights can take away and
/// bring back. Each piece is added only where the warden lacks it.
/// </summary>
public static class WardenZoneWiring
{
    /// <summary>Radius of the sensor a warden without a body of his own touches spots with.</summary>
    public const float SensorRadius = 0.4f;

    public static void Attach(PlayerComponent warden)
    {
        ArgumentNullException.ThrowIfNull(warden);
        var obj = warden.SceneObject;
        if (obj.GetComponent<Collider>() == null)
        {
            var sensor = obj.AddComponent<SphereCollider>();
            sensor.IsTrigger = true;
            sensor.Radius = SensorRadius;
            sensor.Center = new System.Numerics.Vector3(0f, SensorRadius, 0f);
        }

        var listener = warden.triggerListener ?? obj.GetComponent<PlayerTriggerListenerComponent>() ?? obj.AddComponent<PlayerTriggerListenerComponent>();
        listener.lockPrisonZoneTag = CellsBuilder.UnlockPrisonTag;
        listener.unlockZoneTag = ZonesBuilder.UnlockZoneTag;
        listener.upgradePrisonTag = CellsBuilder.UpgradePrisonTag;
        listener.prisonItemTag = CellsBuilder.PrisonItemTag;
        warden.triggerListener = listener;

        warden.cameraTarget ??= obj.AddChild("Camera target").Transform;
        var camera = Camera.MainOf(obj.Scene);
        if (camera != null && camera.GetComponent<FollowCamera>() == null)
        {
            var follow = camera.SceneObject.AddComponent<FollowCamera>();
            follow.Target = warden.cameraTarget;
            follow.SnapToTarget();
        }
    }
}
