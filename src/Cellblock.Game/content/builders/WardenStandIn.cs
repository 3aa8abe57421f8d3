using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// Gives a bare warden what the carried pile and the stocks need (a stack point on the back, an animator, a
/// body with its capsule, a zone trigger with its listener and a simple look), adding only the parts that are
/// missing, so a fully built warden passes through unchanged.
/// </summary>
public static class WardenStandIn
{
    public const float StackPointHeight = 1.05f;
    public const float StackPointBack = 0.42f;

    public static void Equip(PlayerComponent warden)
    {
        ArgumentNullException.ThrowIfNull(warden);
        var obj = warden.SceneObject;
        warden.stackPoint ??= obj.AddChild("Stack Point", new Vector3(0f, StackPointHeight, -StackPointBack)).Transform;
        if (obj.GetComponentInChildren<Animator>() == null)
        {
            obj.AddComponent<Animator>();
        }

        if (obj.GetComponent<Rigidbody>() == null)
        {
            obj.AddComponent<Rigidbody>();
        }

        if (obj.GetComponent<CapsuleCollider>() == null)
        {
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            capsule.Radius = 0.35f;
            capsule.Height = 1.8f;
        }

        if (obj.GetComponentInChildren<PlayerTriggerListenerComponent>() == null)
        {
            var zone = obj.AddChild("Zone Trigger");
            var trigger = zone.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Center = new Vector3(0f, 0.5f, 0f);
            trigger.Radius = 0.4f;
            zone.AddComponent<PlayerTriggerListenerComponent>();
        }

        if (obj.GetComponentInChildren<MeshRenderer>() == null)
        {
            Part(obj, MeshShape.Capsule, new Vector3(0f, 0.85f, 0f), new Vector3(0.7f, 1.5f, 0.55f), new Color(0.2f, 0.3f, 0.5f));
            Part(obj, MeshShape.Sphere, new Vector3(0f, 1.78f, 0f), new Vector3(0.42f, 0.42f, 0.42f), new Color(0.93f, 0.76f, 0.62f));
            Part(obj, MeshShape.Cylinder, new Vector3(0f, 2.0f, 0.02f), new Vector3(0.46f, 0.1f, 0.5f), new Color(0.12f, 0.16f, 0.28f));
            Part(obj, MeshShape.Box, new Vector3(0f, 1.0f, -0.3f), new Vector3(0.5f, 0.5f, 0.1f), new Color(0.16f, 0.24f, 0.4f));
        }
    }

    private static void Part(SceneObject obj, MeshShape shape, Vector3 offset, Vector3 size, Color color)
    {
        var mesh = obj.AddChild(shape.ToString()).AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Offset = offset;
        mesh.Size = size;
        mesh.Color = color;
        mesh.CastsShadow = true;
    }
}
