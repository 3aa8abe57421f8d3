using System.Numerics;
using System.Runtime.InteropServices;

namespace Cellblock.Platform;

/// <summary>
/// The physics of one run, run once per fixed step after the fixed hooks: first the kinematic bodies move
/// (see <see cref="Rigidbody"/>), then trigger contacts are found and reported.
/// <para>
/// Contacts. A contact is a pair of colliders that overlap while both take part in physics (enabled, on an
/// object active in the hierarchy) and at least one of them is a trigger; two solids never make one. Colliders
/// on the same object or moving with the same body never touch each other. When a contact begins, every
/// active and enabled component on each collider's object gets <see cref="Component.OnTriggerEnter"/> with the
/// other collider; when it ends, <see cref="Component.OnTriggerExit"/> likewise. A hook that throws is reported
/// to the context and the rest still run.
/// </para>
/// <para>
/// Order within a step: every exit comes before every enter, so walking from one zone into the next reads as
/// leaving the old one first. Exits and enters are each ordered by the creation sequence of the older collider
/// of the pair, then of the newer one; within a pair, the older collider's object hears first.
/// </para>
/// <para>
/// Colliders that go away. When a collider is disabled, its object deactivated or destroyed, or its trigger
/// flag turned off so that no trigger is left in a pair, its contacts end at the next physics step. The exit
/// reaches the other side always, and the vanished side only where components are still active and enabled
/// (for a collider that was merely disabled, its object's other components still hear it). A collider that
/// comes back, or a trigger switched on around something already inside it, begins fresh contacts at the next
/// step, with enters, even if it left and came back between two steps. Hooks that move, enable or destroy
/// things during delivery take effect at the next step.
/// </para>
/// </summary>
public sealed class PhysicsWorld : ILoopStage
{
    /// <summary>Edge of one broad-phase cell in world units; a few times the size of a character.</summary>
    public const float DefaultCellSize = 4f;

    // A swept move advances at most this fraction of the mover's reach per sub-step, which keeps its middle
    // outside anything it meets, so it cannot tunnel through a wall however thin.
    private const float SubStepFraction = 0.5f;

    // A longer move than this many sub-steps (a jump across the map) advances in larger strides.
    private const int MaxSubSteps = 64;

    // Rounds of push-outs per sub-step; a corner needs two.
    private const int MaxResolveRounds = 4;

    private readonly GameContext context;
    private readonly CollisionGrid grid;
    private readonly List<Collider> colliders = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> candidates = [];
    private readonly List<Collider> obstacles = [];
    private readonly List<WorldShape> moverShapes = [];
    private readonly List<ContactPair> exits = [];
    private readonly List<ContactPair> enters = [];
    private readonly List<Component> receivers = [];
    private HashSet<ContactPair> contacts = [];
    private HashSet<ContactPair> found = [];
    private bool stepping;

    // Which body each collider moves with is looked up again only after a collider or body came or went, a
    // trigger flag changed or something in the scene was reparented; the contacts are searched again only
    // after a collider came, went, moved, changed shape or changed its trigger flag or body.
    private bool bodiesDirty = true;
    private bool contactsDirty = true;
    private long bodiesHierarchyVersion = -1;

    internal PhysicsWorld(GameContext context, float cellSize = DefaultCellSize)
    {
        this.context = context;
        grid = new CollisionGrid(cellSize);
    }

    /// <summary>Colliders taking part in physics now.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Bodies taking part in physics now.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Trigger contacts as of the last step.</summary>
    public int ContactCount => contacts.Count;

    /// <summary>Runs one physics step of <paramref name="deltaTime"/> seconds: moves, then contacts.</summary>
    public void Step(float deltaTime)
    {
        if (stepping)
        {
            throw new InvalidOperationException("A physics step cannot be started from inside a physics step.");
        }

        stepping = true;
        try
        {
            RefreshColliders(gatherBodies: true);
            for (var i = 0; i < bodies.Count; i++)
            {
                MoveBody(bodies[i], deltaTime);
            }

            RefreshColliders(gatherBodies: false);
            FindContacts();
            Deliver();
        }
        finally
        {
            stepping = false;
        }
    }

    /// <summary>
    /// Appends to <paramref name="results"/> every collider taking part in physics that overlaps the sphere,
    /// in creation order, triggers only when <paramref name="includeTriggers"/>; returns how many it added.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);

        // Trigger hooks may call this too: by then the step's moves and searches are done.
        RefreshColliders(gatherBodies: false);
        var sphere = WorldShape.Round(center, center, radius);
        candidates.Clear();
        grid.Query(sphere.BoundsMin, sphere.BoundsMax, candidates);
        var start = results.Count;
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if ((includeTriggers || !c.IsTrigger) && ShapeMath.Overlaps(c.Shape, sphere))
            {
                results.Add(c);
            }
        }

        candidates.Clear();
        SortByCreation(results, start);
        return results.Count - start;
    }

    void ILoopStage.Run(GameClock clock) => Step(clock.DeltaTime);

    internal void Register(Collider collider)
    {
        if (collider.WorldIndex >= 0)
        {
            return;
        }

        collider.NextGeneration();
        collider.WorldIndex = colliders.Count;
        colliders.Add(collider);
        collider.RefreshShape();
        collider.GridDirty = true;
        bodiesDirty = true;
        contactsDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        var index = collider.WorldIndex;
        if (index < 0)
        {
            return;
        }

        var last = colliders[^1];
        colliders[index] = last;
        last.WorldIndex = index;
        colliders.RemoveAt(colliders.Count - 1);
        collider.WorldIndex = -1;
        collider.AttachedRigidbody = null;
        grid.Remove(collider);
        bodiesDirty = true;
        contactsDirty = true;
    }

    /// <summary>A registered collider's trigger flag changed: its body's solids and its contacts are found again.</summary>
    internal void TriggerChanged()
    {
        bodiesDirty = true;
        contactsDirty = true;
    }

    internal void Register(Rigidbody body)
    {
        if (body.WorldIndex >= 0)
        {
            return;
        }

        body.WorldIndex = bodies.Count;
        bodies.Add(body);
        bodiesDirty = true;
    }

    internal void Unregister(Rigidbody body)
    {
        var index = body.WorldIndex;
        if (index < 0)
        {
            return;
        }

        var last = bodies[^1];
        bodies[index] = last;
        last.WorldIndex = index;
        bodies.RemoveAt(bodies.Count - 1);
        body.WorldIndex = -1;
        body.Solids.Clear();
        bodiesDirty = true;
    }

    private static Rigidbody? FindBody(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody body && body.IsActiveAndEnabled)
                {
                    return body;
                }
            }
        }

        return null;
    }

    private static void SortByCreation(List<Collider> list, int start)
    {
        CollectionsMarshal.AsSpan(list)[start..].Sort(static (x, y) => x.Sequence.CompareTo(y.Sequence));
    }

    private void RefreshColliders(bool gatherBodies)
    {
        if (gatherBodies)
        {
            var hierarchy = context.Scene.HierarchyVersion;
            if (bodiesDirty || hierarchy != bodiesHierarchyVersion)
            {
                GatherBodies();
                bodiesDirty = false;
                bodiesHierarchyVersion = hierarchy;
            }
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.RefreshShape();
            if (c.GridDirty)
            {
                grid.Update(c);
                c.GridDirty = false;
                contactsDirty = true;
            }
        }
    }

    /// <summary>Finds the body each collider moves with (the nearest active one up its hierarchy) and each body's solids.</summary>
    private void GatherBodies()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].Solids.Clear();
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var body = bodies.Count == 0 ? null : FindBody(c);
            if (c.AttachedRigidbody != body)
            {
                c.AttachedRigidbody = body;
                contactsDirty = true;
            }

            if (body != null && !c.IsTrigger)
            {
                body.Solids.Add(c);
            }
        }
    }

    private void MoveBody(Rigidbody body, float dt)
    {
        var transform = body.Transform;
        var turn = body.HasRequestedRotation || body.AngularVelocity != Vector3.Zero;
        var move = body.HasRequestedPosition || body.Velocity != Vector3.Zero;
        var requestedRotation = body.RequestedRotation;
        var requestedPosition = body.RequestedPosition;
        var hadRotation = body.HasRequestedRotation;
        var hadPosition = body.HasRequestedPosition;
        body.ClearRequests();

        if (turn)
        {
            var rotation = hadRotation ? requestedRotation : transform.Rotation;
            var spin = body.AngularVelocity;
            var rate = spin.Length();
            if (rate > 0f)
            {
                rotation = Quaternion.CreateFromAxisAngle(spin / rate, rate * dt) * rotation;
            }

            transform.Rotation = rotation;
        }

        if (!move)
        {
            return;
        }

        var start = transform.Position;
        var target = (hadPosition ? requestedPosition : start) + (body.Velocity * dt);
        transform.Position = body.Solids.Count == 0 ? target : Sweep(body, start, target);
    }

    /// <summary>Moves the body's solids from <paramref name="start"/> towards <paramref name="target"/> in short strides, sliding out of obstacles.</summary>
    private Vector3 Sweep(Rigidbody body, Vector3 start, Vector3 target)
    {
        moverShapes.Clear();
        var reach = float.MaxValue;
        var sweptMin = new Vector3(float.MaxValue);
        var sweptMax = new Vector3(float.MinValue);
        var delta = target - start;
        for (var i = 0; i < body.Solids.Count; i++)
        {
            var solid = body.Solids[i];
            solid.RefreshShape();
            var shape = solid.Shape;
            moverShapes.Add(shape);
            reach = MathF.Min(reach, shape.HorizontalReach);
            sweptMin = Vector3.Min(sweptMin, Vector3.Min(shape.BoundsMin, shape.BoundsMin + delta));
            sweptMax = Vector3.Max(sweptMax, Vector3.Max(shape.BoundsMax, shape.BoundsMax + delta));
        }

        // Push-outs can carry the mover a little beyond the straight sweep.
        var margin = new Vector3(MathF.Max(reach, 0.5f));
        candidates.Clear();
        grid.Query(sweptMin - margin, sweptMax + margin, candidates);
        obstacles.Clear();
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!c.IsTrigger && c.AttachedRigidbody == null)
            {
                obstacles.Add(c);
            }
        }

        candidates.Clear();
        if (obstacles.Count == 0)
        {
            return target;
        }

        var stride = MathF.Max(reach * SubStepFraction, 1e-3f);
        var steps = (int)Math.Clamp(MathF.Ceiling(delta.Length() / stride), 1f, MaxSubSteps);
        var stepDelta = delta / steps;
        var offset = Vector3.Zero;
        for (var i = 0; i < steps; i++)
        {
            var before = offset;
            offset += stepDelta;
            if (!Resolve(ref offset))
            {
                // Wedged with no way out: stay at the last place that was clear.
                offset = before;
                break;
            }
        }

        obstacles.Clear();
        return start + offset;
    }

    /// <summary>Pushes the mover shapes, displaced by <paramref name="offset"/>, out of every obstacle; false when still inside one.</summary>
    private bool Resolve(ref Vector3 offset)
    {
        for (var round = 0; round < MaxResolveRounds; round++)
        {
            var pushed = false;
            for (var s = 0; s < moverShapes.Count; s++)
            {
                var mover = moverShapes[s].Translated(offset);
                for (var i = 0; i < obstacles.Count; i++)
                {
                    if (ShapeMath.TryPushOut(mover, obstacles[i].Shape, out var push))
                    {
                        offset += push;
                        mover = mover.Translated(push);
                        pushed = true;
                    }
                }
            }

            if (!pushed)
            {
                return true;
            }
        }

        for (var s = 0; s < moverShapes.Count; s++)
        {
            var mover = moverShapes[s].Translated(offset);
            for (var i = 0; i < obstacles.Count; i++)
            {
                if (ShapeMath.TryPushOut(mover, obstacles[i].Shape, out _))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void FindContacts()
    {
        if (!contactsDirty)
        {
            // Nothing that decides a contact changed since the last search: the same pairs touch, none begins or ends.
            return;
        }

        contactsDirty = false;
        found.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.IsTrigger)
            {
                continue;
            }

            var shape = trigger.Shape;
            candidates.Clear();
            grid.Query(shape.BoundsMin, shape.BoundsMax, candidates);
            for (var j = 0; j < candidates.Count; j++)
            {
                var other = candidates[j];
                if (other == trigger
                    || (other.IsTrigger && other.Sequence < trigger.Sequence)
                    || other.SceneObject == trigger.SceneObject
                    || (trigger.AttachedRigidbody != null && trigger.AttachedRigidbody == other.AttachedRigidbody)
                    || !ShapeMath.Overlaps(shape, other.Shape))
                {
                    continue;
                }

                found.Add(ContactPair.Of(trigger, other));
            }
        }

        candidates.Clear();
        exits.Clear();
        enters.Clear();
        foreach (var pair in contacts)
        {
            if (!found.Contains(pair))
            {
                exits.Add(pair);
            }
        }

        foreach (var pair in found)
        {
            if (!contacts.Contains(pair))
            {
                enters.Add(pair);
            }
        }

        (contacts, found) = (found, contacts);
        found.Clear();
        exits.Sort(ContactPair.CreationOrder);
        enters.Sort(ContactPair.CreationOrder);
    }

    private void Deliver()
    {
        for (var i = 0; i < exits.Count; i++)
        {
            var pair = exits[i];
            Deliver(pair.A, pair.B, enter: false);
            Deliver(pair.B, pair.A, enter: false);
        }

        for (var i = 0; i < enters.Count; i++)
        {
            var pair = enters[i];
            Deliver(pair.A, pair.B, enter: true);
            Deliver(pair.B, pair.A, enter: true);
        }

        exits.Clear();
        enters.Clear();
    }

    /// <summary>Calls the hook on the live components of <paramref name="self"/>'s object, about <paramref name="other"/>.</summary>
    private void Deliver(Collider self, Collider other, bool enter)
    {
        var obj = self.SceneObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        // A copy: hooks may add or remove components of this very object.
        receivers.Clear();
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            receivers.Add(components[i]);
        }

        for (var i = 0; i < receivers.Count; i++)
        {
            var c = receivers[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    c.OnTriggerEnter(other);
                }
                else
                {
                    c.OnTriggerExit(other);
                }
            }
            catch (Exception ex)
            {
                context.ReportError(ex, $"{c.GetType().Name}.{(enter ? nameof(Component.OnTriggerEnter) : nameof(Component.OnTriggerExit))} on '{obj.Name}'");
            }
        }

        receivers.Clear();
    }
}
