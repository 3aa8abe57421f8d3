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

    public static PlayerComponent Build(Transform parent, Vector3 at)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = SceneKit.Group(parent.SceneObject, "Warden", at);
        root.Tag = GameTags.Player;
        var t = root.Transform;

        var model = SceneKit.Group(t.SceneObject, "Model", Vector3.Zero);
        var m = model.Transform;
        var body = SceneKit.Shape(m.SceneObject, "Body", MeshShape.Capsule, new Vector3(0f, 1.12f, 0f), new Vector3(0.56f, 0.86f, 0.4f), Palette.WardenUniform, shadow: true);
        body.ShadowRadius = 0.5f;
        SceneKit.Shape(m.SceneObject, "Belt", MeshShape.Cylinder, new Vector3(0f, 0.86f, 0f), new Vector3(0.58f, 0.1f, 0.42f), Palette.WardenUniformDark);
        SceneKit.Shape(m.SceneObject, "Badge", MeshShape.Box, new Vector3(0.12f, 1.3f, 0.19f), new Vector3(0.1f, 0.12f, 0.04f), Palette.Badge);
        SceneKit.Shape(m.SceneObject, "Head", MeshShape.Sphere, new Vector3(0f, 1.78f, 0f), new Vector3(0.42f, 0.44f, 0.42f), Palette.Skin);
        SceneKit.Shape(m.SceneObject, "Cap", MeshShape.Cylinder, new Vector3(0f, 1.98f, -0.01f), new Vector3(0.46f, 0.12f, 0.46f), Palette.WardenUniformDark);
        SceneKit.Shape(m.SceneObject, "Peak", MeshShape.Box, new Vector3(0f, 1.94f, 0.22f), new Vector3(0.34f, 0.04f, 0.2f), Palette.WardenUniformDark);
        SceneKit.Shape(m.SceneObject, "Left eye", MeshShape.Sphere, new Vector3(-0.08f, 1.8f, 0.19f), new Vector3(0.06f, 0.08f, 0.04f), Palette.Eye);
        SceneKit.Shape(m.SceneObject, "Right eye", MeshShape.Sphere, new Vector3(0.08f, 1.8f, 0.19f), new Vector3(0.06f, 0.08f, 0.04f), Palette.Eye);

        root.AddComponent<Animator>().Table = CharacterPoses.Table;
        var rig = root.AddComponent<CharacterRig>();
        rig.LeftArm = SceneKit.Limb(m.SceneObject, "Left arm", new Vector3(-0.36f, 1.44f, 0f), 0.62f, 0.16f, Palette.WardenUniform);
        rig.RightArm = SceneKit.Limb(m.SceneObject, "Right arm", new Vector3(0.36f, 1.44f, 0f), 0.62f, 0.16f, Palette.WardenUniform);
        rig.LeftLeg = SceneKit.Limb(m.SceneObject, "Left leg", new Vector3(-0.14f, 0.8f, 0f), 0.8f, 0.2f, Palette.WardenTrousers);
        rig.RightLeg = SceneKit.Limb(m.SceneObject, "Right leg", new Vector3(0.14f, 0.8f, 0f), 0.8f, 0.2f, Palette.WardenTrousers);
        SceneKit.Shape(rig.LeftArm.SceneObject, "Left hand", MeshShape.Sphere, new Vector3(0f, -0.62f, 0f), new Vector3(0.15f, 0.15f, 0.15f), Palette.Skin);
        SceneKit.Shape(rig.RightArm.SceneObject, "Right hand", MeshShape.Sphere, new Vector3(0f, -0.62f, 0f), new Vector3(0.15f, 0.15f, 0.15f), Palette.Skin);

        root.AddComponent<Rigidbody>();
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        capsule.Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);

        var trigger = SceneKit.Group(t.SceneObject, "Zone Trigger", new Vector3(0f, TriggerRadius, 0f));
        var sphere = trigger.AddComponent<SphereCollider>();
        sphere.Radius = TriggerRadius;
        sphere.IsTrigger = true;
        trigger.AddComponent<PlayerTriggerListenerComponent>();

        var player = root.AddComponent<PlayerComponent>();
        player.playerModel = model;
        player.cameraTarget = SceneKit.Group(t.SceneObject, "Camera Target", Vector3.Zero).Transform;
        player.stackPoint = SceneKit.Group(t.SceneObject, "Stack Point", StackPoint).Transform;
        return player;
    }
}
