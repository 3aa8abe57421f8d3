using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// The warden built of primitives: body, head with cap, arms and legs on joints the character rig swings from
/// his animator, a solid capsule that keeps him out of walls, a trigger that finds the zones he stands on, the
/// point the camera follows and the point on his back the carried stack grows from.
/// </summary>
public static class WardenBuilder
{
    public const float CapsuleRadius = 0.35f;
    public const float CapsuleHeight = 1.9f;

    /// <summary>The zone finder: a small sphere at his feet, so a zone counts once he stands on it.</summary>
    public const float TriggerRadius = 0.45f;

    /// <summary>Where carried clothes start: behind his shoulders, just above the belt.</summary>
    public static readonly Vector3 StackPoint = new(0f, 0.95f, -0.42f);

    public static readonly Color Uniform = new(0.18f, 0.3f, 0.56f);
    public static readonly Color UniformDark = new(0.13f, 0.18f, 0.33f);
    public static readonly Color Trousers = new(0.2f, 0.22f, 0.28f);
    public static readonly Color Skin = new(0.96f, 0.78f, 0.62f);
    public static readonly Color Badge = new(1f, 0.82f, 0.3f);
    public static readonly Color Eye = new(0.12f, 0.1f, 0.1f);

    public static PlayerComponent Build(ContentBuilder b, Transform parent, Vector3 at)
    {
        ArgumentNullException.ThrowIfNull(b);
        var root = b.Group("Warden", at, parent);
        root.Tag = GameTags.Player;
        var t = root.Transform;

        var model = b.Group("Model", Vector3.Zero, t);
        var m = model.Transform;
        var body = b.Shape("Body", MeshShape.Capsule, new Vector3(0f, 1.12f, 0f), new Vector3(0.56f, 0.86f, 0.4f), Uniform, m, shadow: true);
        body.ShadowRadius = 0.5f;
        b.Shape("Belt", MeshShape.Cylinder, new Vector3(0f, 0.86f, 0f), new Vector3(0.58f, 0.1f, 0.42f), UniformDark, m);
        b.Shape("Badge", MeshShape.Box, new Vector3(0.12f, 1.3f, 0.19f), new Vector3(0.1f, 0.12f, 0.04f), Badge, m);
        b.Shape("Head", MeshShape.Sphere, new Vector3(0f, 1.78f, 0f), new Vector3(0.42f, 0.44f, 0.42f), Skin, m);
        b.Shape("Cap", MeshShape.Cylinder, new Vector3(0f, 1.98f, -0.01f), new Vector3(0.46f, 0.12f, 0.46f), UniformDark, m);
        b.Shape("Peak", MeshShape.Box, new Vector3(0f, 1.94f, 0.22f), new Vector3(0.34f, 0.04f, 0.2f), UniformDark, m);
        b.Shape("Left eye", MeshShape.Sphere, new Vector3(-0.08f, 1.8f, 0.19f), new Vector3(0.06f, 0.08f, 0.04f), Eye, m);
        b.Shape("Right eye", MeshShape.Sphere, new Vector3(0.08f, 1.8f, 0.19f), new Vector3(0.06f, 0.08f, 0.04f), Eye, m);

        root.AddComponent<Animator>();
        var rig = root.AddComponent<CharacterRig>();
        rig.LeftArm = b.Limb("Left arm", m, new Vector3(-0.36f, 1.44f, 0f), 0.62f, 0.16f, Uniform);
        rig.RightArm = b.Limb("Right arm", m, new Vector3(0.36f, 1.44f, 0f), 0.62f, 0.16f, Uniform);
        rig.LeftLeg = b.Limb("Left leg", m, new Vector3(-0.14f, 0.8f, 0f), 0.8f, 0.2f, Trousers);
        rig.RightLeg = b.Limb("Right leg", m, new Vector3(0.14f, 0.8f, 0f), 0.8f, 0.2f, Trousers);
        b.Shape("Left hand", MeshShape.Sphere, new Vector3(0f, -0.62f, 0f), new Vector3(0.15f, 0.15f, 0.15f), Skin, rig.LeftArm);
        b.Shape("Right hand", MeshShape.Sphere, new Vector3(0f, -0.62f, 0f), new Vector3(0.15f, 0.15f, 0.15f), Skin, rig.RightArm);

        root.AddComponent<Rigidbody>();
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        capsule.Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);

        var trigger = b.Group("Zone Trigger", new Vector3(0f, TriggerRadius, 0f), t);
        var sphere = trigger.AddComponent<SphereCollider>();
        sphere.Radius = TriggerRadius;
        sphere.IsTrigger = true;
        trigger.AddComponent<PlayerTriggerListenerComponent>();

        var player = root.AddComponent<PlayerComponent>();
        player.playerModel = model;
        player.cameraTarget = b.Group("Camera Target", Vector3.Zero, t).Transform;
        player.stackPoint = b.Group("Stack Point", StackPoint, t).Transform;
        return player;
    }
}
