using Cellblock.Platform;

/// <summary>Plays the particle effects on its object each time the object is switched on: celebrations that are shown rather than played.</summary>
public sealed class PlayEffectOnEnable : Component
{
    private readonly List<ParticleEffect> effects = [];

    protected override void OnEnable()
    {
        effects.Clear();
        SceneObject.GetComponentsInChildren(effects);
        for (var i = 0; i < effects.Count; i++)
        {
            effects[i].Play();
        }
    }
}
