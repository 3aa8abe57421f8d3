using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// The prisoner templates built of primitives: one civilian look per template (shirt, trousers, hair and skin),
/// the same orange uniform for all, each look on its own posed rig, with the point his hands hold things at,
/// the ring over his head and the speech bubble for what he says on his way out.
/// </summary>
public static class PrisonerPrefabs
{
    public const float AgentRadius = 0.3f;
    public const float CapsuleRadius = 0.3f;
    public const float CapsuleHeight = 1.8f;
    public const float RingHeight = 2.45f;
    public const float RingSize = 90f;
    public const float BubbleHeight = 2.95f;

    /// <summary>Where carried uniforms sit: in front of the chest, in both hands.</summary>
    public static readonly Vector3 ItemPoint = new(0f, 1.0f, 0.42f);

    /// <summary>The template names; the look at index k is <see cref="Palette.CivilianLooks"/>[k].</summary>
    public static readonly string[] Templates =
    [
        "prisoner.blue-shirt", "prisoner.red-jacket", "prisoner.green-hoodie", "prisoner.purple-suit",
        "prisoner.yellow-tee", "prisoner.teal-polo", "prisoner.white-shirt", "prisoner.brown-coat",
    ];

    /// <summary>A builder for template <paramref name="look"/>.</summary>
    public static Func<SceneObject, PrisonerComponent> Builder(int look) => root => Build(root, look);

    private static PrisonerComponent Build(SceneObject root, int look)
    {
        root.Tag = PrisonerComponent.PrisonerTag;
        var colours = Palette.CivilianLooks[look % Palette.CivilianLooks.Length];
        var skin = Palette.SkinTones[look % Palette.SkinTones.Length];
        var civilian = Model(root, "Civilian", colours[0], colours[1], colours[2], skin, uniform: false);
        var uniform = Model(root, "Uniform", Palette.ClothOrange, Palette.ClothOrange, colours[2], skin, uniform: true);
        uniform.SetActive(false);

        var agent = root.AddComponent<NavAgent>();
        agent.Radius = AgentRadius;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        capsule.Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);

        var prisoner = root.AddComponent<PrisonerComponent>();
        prisoner.currentModel = civilian;
        prisoner.prisonerModel = uniform;
        prisoner.itemPoint = SceneKit.Group(root, "Item Point", ItemPoint).Transform;
        // The ring over the head fills while he dresses and while he serves; hidden until then.
        var ring = SceneKit.ProgressRing(root, "Progress", new Vector3(0f, RingHeight, 0f), RingSize, Palette.SentenceRing, StocksBuilder.LabelPixelsPerUnit);
        prisoner.radialProgressbar = ring.Transform.Parent!.SceneObject;
        prisoner.radialProgressbarImage = ring;
        Bubble(root);
        return prisoner;
    }

    private static SceneObject Model(SceneObject root, string name, Color shirt, Color trousers, Color hair, Color skin, bool uniform)
    {
        var model = SceneKit.Group(root, name, Vector3.Zero);
        var body = SceneKit.Shape(model, "Body", MeshShape.Capsule, new Vector3(0f, 1.08f, 0f), new Vector3(0.54f, 0.82f, 0.38f), shirt, shadow: true);
        body.ShadowRadius = 0.45f;
        SceneKit.Shape(model, "Head", MeshShape.Sphere, new Vector3(0f, 1.72f, 0f), new Vector3(0.4f, 0.42f, 0.4f), skin);
        SceneKit.Shape(model, "Hair", MeshShape.Sphere, new Vector3(0f, 1.84f, -0.03f), new Vector3(0.42f, 0.24f, 0.42f), hair);
        SceneKit.Shape(model, "Left eye", MeshShape.Sphere, new Vector3(-0.08f, 1.74f, 0.18f), new Vector3(0.06f, 0.08f, 0.04f), Palette.Eye);
        SceneKit.Shape(model, "Right eye", MeshShape.Sphere, new Vector3(0.08f, 1.74f, 0.18f), new Vector3(0.06f, 0.08f, 0.04f), Palette.Eye);
        if (uniform)
        {
            SceneKit.Shape(model, "Number", MeshShape.Box, new Vector3(0f, 1.18f, 0.19f), new Vector3(0.26f, 0.12f, 0.03f), Palette.OffWhite);
            SceneKit.Shape(model, "Digits", MeshShape.Box, new Vector3(0f, 1.18f, 0.205f), new Vector3(0.18f, 0.04f, 0.01f), Palette.PrisonerNumber);
            SceneKit.Shape(model, "Collar", MeshShape.Cylinder, new Vector3(0f, 1.46f, 0f), new Vector3(0.36f, 0.06f, 0.3f), Palette.ClothFold);
        }
        else
        {
            SceneKit.Shape(model, "Belt", MeshShape.Cylinder, new Vector3(0f, 0.82f, 0f), new Vector3(0.56f, 0.08f, 0.4f), trousers.Scaled(0.7f));
        }

        model.AddComponent<Animator>().Table = CharacterPoses.Table;
        var rig = model.AddComponent<CharacterRig>();
        var sleeve = uniform ? shirt : shirt.Scaled(0.92f);
        rig.LeftArm = SceneKit.Limb(model, "Left arm", new Vector3(-0.35f, 1.38f, 0f), 0.6f, 0.15f, sleeve);
        rig.RightArm = SceneKit.Limb(model, "Right arm", new Vector3(0.35f, 1.38f, 0f), 0.6f, 0.15f, sleeve);
        rig.LeftLeg = SceneKit.Limb(model, "Left leg", new Vector3(-0.13f, 0.78f, 0f), 0.78f, 0.19f, trousers);
        rig.RightLeg = SceneKit.Limb(model, "Right leg", new Vector3(0.13f, 0.78f, 0f), 0.78f, 0.19f, trousers);
        SceneKit.Shape(rig.LeftArm.SceneObject, "Left hand", MeshShape.Sphere, new Vector3(0f, -0.6f, 0f), new Vector3(0.14f, 0.14f, 0.14f), skin);
        SceneKit.Shape(rig.RightArm.SceneObject, "Right hand", MeshShape.Sphere, new Vector3(0f, -0.6f, 0f), new Vector3(0.14f, 0.14f, 0.14f), skin);
        return model;
    }

    /// <summary>The speech bubble over the head; the prisoner hides it when he wakes.</summary>
    private static void Bubble(SceneObject root)
    {
        var canvas = Canvas.CreateWorld(root, "Speech", new Vector3(0f, BubbleHeight, 0f), new Vector2(420f, 90f), StocksBuilder.LabelPixelsPerUnit);
        canvas.FaceCamera = true;
        var back = canvas.Rect.CreateChild("Back").SceneObject.AddComponent<Image>();
        back.Rect.Stretch();
        back.Shape = ImageShape.RoundedRectangle;
        back.CornerRadius = 40f;
        back.Color = Palette.SpeechBubble;
        var text = canvas.Rect.CreateChild("Text").SceneObject.AddComponent<Label>();
        text.Rect.Stretch();
        text.FontSize = 38f;
        text.Bold = true;
        text.Color = Palette.SpeechText;
        canvas.SceneObject.AddComponent<PrisonerFreeEmotionComponent>().popupText = text;
    }
}
