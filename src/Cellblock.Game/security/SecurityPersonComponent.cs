using Cellblock.Platform;

/// <summary>
/// A guard at the exit: one look per security level (only the current one is shown), the effects of his
/// anger, his weakness and his promotion, and the animator the raids drive.
/// </summary>
public class SecurityPersonComponent : Component
{
    public Animator? animator;

    /// <summary>Indexed by security level.</summary>
    public SceneObject[] upgradeModels = [];
    public ParticleEffect? angryFX;
    public ParticleEffect? weaknessFX;
    public ParticleEffect? upgradeFX;

    protected override void Awake() => animator ??= GetComponentInChildren<Animator>(includeInactive: true);
}
