using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// A kinematic body: it moves only when told to, and its solid colliders (on its object and children) cannot be
/// moved into solid colliders that have no body, such as walls and furniture. Bodies never block each other
/// and nothing ever pushes a body. Each physics step applies, in this order, the last
/// <see cref="MoveRotation"/> request of the step and then <see cref="AngularVelocity"/>, and the last
/// <see cref="MovePosition"/> request and then <see cref="Velocity"/>; the move slides along whatever it meets.
/// Velocities are kept from step to step until the game changes them.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 requestedPosition;
    private Quaternion requestedRotation = Quaternion.Identity;

    /// <summary>World units per second, added to the step's move.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second about the world axis it points along, added to the step's turn.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>The body's world position, read from (and written straight to) its transform; writing teleports without sliding.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The body's world rotation, read from (and written straight to) its transform.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    internal bool HasRequestedPosition { get; private set; }

    internal bool HasRequestedRotation { get; private set; }

    internal Vector3 RequestedPosition => requestedPosition;

    internal Quaternion RequestedRotation => requestedRotation;

    /// <summary>The solid colliders moving with this body, gathered at the start of each physics step.</summary>
    internal List<Collider> Solids { get; } = [];

    internal int WorldIndex { get; set; } = -1;

    /// <summary>Asks the next physics step to move the body to <paramref name="position"/>, sliding along obstacles.</summary>
    public void MovePosition(Vector3 position)
    {
        requestedPosition = position;
        HasRequestedPosition = true;
    }

    /// <summary>Asks the next physics step to turn the body to <paramref name="rotation"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        requestedRotation = rotation;
        HasRequestedRotation = true;
    }

    internal void ClearRequests()
    {
        HasRequestedPosition = false;
        HasRequestedRotation = false;
    }

    protected internal override void OnEnable() => Context.Physics.Register(this);

    protected internal override void OnDisable()
    {
        ClearRequests();
        Context.Physics.Unregister(this);
    }
}
