using System.Numerics;
using Cellblock.Platform;

/// <summary>A bandit of a raid: where he walks, the cell he raids, and his walker and animator.</summary>
public class BanditComponent : Component
{
    public EBanditState state;

    /// <summary>The cell this bandit raids, or null while he has none.</summary>
    public PrisonComponent? prison;
    public NavAgent? agent;
    public Animator? animator;

    /// <summary>The point he walks to now; his arrivals are measured from it.</summary>
    public Vector3 movePos;

    /// <summary>The nearest he has come to <see cref="movePos"/> since he was sent there, and how long he has walked without getting nearer.</summary>
    public float closest = float.MaxValue;
    public float stuckTime;

    /// <summary>Starts the watch on his progress afresh, for a new goal.</summary>
    public void ResetProgress()
    {
        closest = float.MaxValue;
        stuckTime = 0f;
    }

    protected override void Awake()
    {
        agent = GetComponent<NavAgent>();
        animator = GetComponentInChildren<Animator>(includeInactive: true);
    }
}
