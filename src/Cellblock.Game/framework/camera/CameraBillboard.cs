using System.Numerics;
using Cellblock.Platform;

namespace Tessel;

/// <summary>Keeps a label or icon in the world turned the way the camera looks, optionally only about some axes, and nudged towards it.</summary>
public sealed class CameraBillboard : Component
{
    public bool BillboardX = true;
    public bool BillboardY = true;
    public bool BillboardZ = true;
    public float OffsetToCamera;
    public Vector3 localStartPosition;
    public Transform? mainCam;

    protected override void Start()
    {
        mainCam = Camera.MainOf(Scene)?.Transform;
        localStartPosition = Transform.LocalPosition;
    }

    protected override void Update()
    {
        if (mainCam == null || mainCam.SceneObject.IsDestroyed)
        {
            return;
        }

        Transform.LookAt(Transform.Position + mainCam.Forward, mainCam.Up);
        if (!(BillboardX && BillboardY && BillboardZ))
        {
            var euler = Transform.EulerAngles;
            Transform.Rotation = Rotations.Euler(BillboardX ? euler.X : 0f, BillboardY ? euler.Y : 0f, BillboardZ ? euler.Z : 0f);
        }

        Transform.LocalPosition = localStartPosition;
        Transform.Position += Transform.Forward * OffsetToCamera;
    }
}
