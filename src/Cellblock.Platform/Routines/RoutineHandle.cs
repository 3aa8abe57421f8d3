namespace Cellblock.Platform;

/// <summary>
/// Names one run of a timed routine. Stopping through a handle whose routine has ended (or was stopped)
/// does nothing, even after the runner has reused its slot for another routine.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal RoutineHandle(RoutineRunner.Routine routine, int id)
    {
        Routine = routine;
        Id = id;
    }

    internal RoutineRunner.Routine? Routine { get; }

    internal int Id { get; }

    /// <summary>True while the routine has not finished and has not been stopped.</summary>
    public bool IsRunning => Routine != null && Routine.Id == Id && Routine.Running;

    public static bool operator ==(RoutineHandle left, RoutineHandle right) => left.Equals(right);

    public static bool operator !=(RoutineHandle left, RoutineHandle right) => !left.Equals(right);

    public bool Equals(RoutineHandle other) => ReferenceEquals(Routine, other.Routine) && Id == other.Id;

    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(Routine, Id);
}
