using Cellblock.Platform;

namespace Cellblock.Desktop.Demo;

/// <summary>Keeps a walking figure's animator in step with its navigation agent, so it poses as walking while it moves.</summary>
internal sealed class DemoStroller : Component
{
    /// <summary>Slower than this (units per second) the figure stands.</summary>
    public const float MinWalkSpeed = 0.1f;

    private static readonly int MoveHash = Animator.StringToHash("Move");

    public NavAgent? Agent { get; set; }

    public Animator? Animator { get; set; }

    /// <summary>Whether the figure walked last frame.</summary>
    public bool IsWalking { get; private set; }

    protected override void Update()
    {
        IsWalking = Agent != null && Agent.IsActiveAndEnabled && Agent.Velocity.LengthSquared() > MinWalkSpeed * MinWalkSpeed;
        Animator?.SetBool(MoveHash, IsWalking);
    }
}
