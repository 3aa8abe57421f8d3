namespace Cellblock.Platform;

/// <summary>The primitive shapes a <see cref="MeshRenderer"/> can draw, each one unit across before sizing.</summary>
public enum MeshShape
{
    Box = 0,
    Cylinder = 1,
    Sphere = 2,
    Capsule = 3,
    Plane = 4,
    Cone = 5,
}
