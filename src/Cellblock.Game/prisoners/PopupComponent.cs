using Cellblock.Platform;

/// <summary>A short-lived floating text: removes its object two seconds after it appears.</summary>
public class PopupComponent : Component
{
    public const float LifeTime = 2f;

    public Label? text;

    protected override void Start() => Scene.Destroy(SceneObject, LifeTime);
}
