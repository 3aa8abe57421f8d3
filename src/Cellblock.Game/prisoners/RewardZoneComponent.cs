using Cellblock.Platform;

/// <summary>The trigger across the prison exit: tells who listens that a prisoner walked into it.</summary>
public class RewardZoneComponent : Component
{
    public event Action<Transform>? OnPrisonerEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(PrisonerComponent.PrisonerTag))
        {
            OnPrisonerEnter?.Invoke(other.Transform);
        }
    }
}
