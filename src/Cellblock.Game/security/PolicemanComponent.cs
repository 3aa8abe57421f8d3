using Cellblock.Platform;

/// <summary>A policeman sent after a paid stop: his walker and his animator.</summary>
public class PolicemanComponent : Component
{
    public NavAgent? agent;
    public Animator? animator;

    protected override void Awake()
    {
        agent = GetComponent<NavAgent>();
        animator = GetComponentInChildren<Animator>(includeInactive: true);
    }
}
