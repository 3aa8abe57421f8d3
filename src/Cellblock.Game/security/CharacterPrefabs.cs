using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// The people of a raid built from primitives: bandits in dark clothes with masks, policemen in blue with
/// peaked caps, and the guards at the exit, who wear a new look for every security level. Each one has the
/// same body: a torso and head on a rig whose arms and legs the animator swings.
/// </summary>
public static class CharacterPrefabs
{
    public const string BanditTemplate = "character.bandit";
    public const string PolicemanTemplate = "character.policeman";

    public const float BanditSpeed = 3.5f;
    public const float PolicemanSpeed = 4.5f;

    /// <summary>A policeman halts this far short of the bandit he follows.</summary>
    public const float PolicemanStoppingDistance = 1.2f;

    /// <summary>Less important than a bandit's default, so a policeman yields to the bandits.</summary>
    public const int PolicemanAvoidancePriority = NavAgent.DefaultAvoidancePriority + 10;

    public static BanditComponent BuildBandit(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var model = SceneKit.Group(root, "Model", Vector3.Zero);
        Body(root, model, Palette.BanditJacket, Palette.BanditTrousers, Palette.BanditJacket);
        SceneKit.Shape(model, "Mask", MeshShape.Cylinder, new Vector3(0f, 1.8f, 0.02f), new Vector3(0.45f, 0.14f, 0.45f), Palette.BanditMask);
        SceneKit.Shape(model, "Beanie", MeshShape.Sphere, new Vector3(0f, 1.94f, 0f), new Vector3(0.44f, 0.26f, 0.44f), Palette.BanditMask);
        SceneKit.Shape(model, "Bag", MeshShape.Box, new Vector3(0f, 1.15f, -0.3f), new Vector3(0.4f, 0.5f, 0.2f), Palette.BanditBag, shadow: true);
        _ = Walker(root, BanditSpeed, 0f);
        return root.AddComponent<BanditComponent>();
    }

    public static PolicemanComponent BuildPoliceman(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var model = SceneKit.Group(root, "Model", Vector3.Zero);
        Body(root, model, Palette.PoliceBlue, Palette.PoliceDark, Palette.PoliceBlue);
        Cap(model, Palette.PoliceDark, Palette.Badge);
        SceneKit.Shape(model, "Badge", MeshShape.Box, new Vector3(0.12f, 1.3f, 0.19f), new Vector3(0.1f, 0.12f, 0.04f), Palette.Badge);
        SceneKit.Shape(model, "Belt", MeshShape.Cylinder, new Vector3(0f, 0.86f, 0f), new Vector3(0.58f, 0.1f, 0.42f), Palette.Steel);
        // He makes way for the bandits he follows rather than shoving them off their way out.
        Walker(root, PolicemanSpeed, PolicemanStoppingDistance).AvoidancePriority = PolicemanAvoidancePriority;
        return root.AddComponent<PolicemanComponent>();
    }

    /// <summary>
    /// A guard with one look per security level under his root, all hidden; the security upgrades show the one
    /// of the current level. Returns the guard; his looks are in <see cref="SecurityPersonComponent.upgradeModels"/>.
    /// </summary>
    public static SecurityPersonComponent BuildGuard(SceneObject root, int levels)
    {
        ArgumentNullException.ThrowIfNull(root);
        var body = SceneKit.Group(root, "Body", Vector3.Zero);
        var rig = Rig(root, body, Palette.GuardShirt, Palette.WardenTrousers);
        SceneKit.Shape(body, "Head", MeshShape.Sphere, new Vector3(0f, 1.78f, 0f), new Vector3(0.42f, 0.44f, 0.42f), Palette.Skin);
        Eyes(body);

        var guard = root.AddComponent<SecurityPersonComponent>();
        guard.upgradeModels = new SceneObject[Math.Max(1, levels)];
        for (var level = 0; level < guard.upgradeModels.Length; level++)
        {
            guard.upgradeModels[level] = GuardLook(body, level);
        }

        guard.upgradeFX = SceneKit.Group(root, "Upgrade effect", new Vector3(0f, 1.6f, 0f)).AddComponent(ParticlePresets.Confetti());
        guard.angryFX = SceneKit.Group(root, "Angry effect", new Vector3(0f, 2.2f, 0f)).AddComponent(ParticlePresets.Anger());
        guard.weaknessFX = SceneKit.Group(root, "Weakness effect", new Vector3(0f, 2.1f, 0f)).AddComponent(ParticlePresets.Sweat());
        return guard;
    }

    /// <summary>
    /// The look of a guard at <paramref name="level"/>: a plain shirt and cap at first, then a vest, a helmet,
    /// riot armour and at last the gold-trimmed armour of an elite squad.
    /// </summary>
    private static SceneObject GuardLook(SceneObject body, int level)
    {
        var look = SceneKit.Group(body, $"Look {level}", Vector3.Zero, active: false);
        var tier = Math.Min(level, 4);
        var shirt = tier switch
        {
            0 => Palette.GuardShirt,
            1 => Palette.GuardShirt,
            2 => Palette.GuardVest,
            _ => Palette.GuardArmour,
        };
        var torso = SceneKit.Shape(look, "Torso", MeshShape.Capsule, new Vector3(0f, 1.12f, 0f), new Vector3(0.58f, 0.86f, 0.42f), shirt, shadow: true);
        torso.ShadowRadius = 0.5f;
        if (tier >= 1)
        {
            SceneKit.Shape(look, "Vest", MeshShape.Box, new Vector3(0f, 1.16f, 0f), new Vector3(0.64f, 0.5f, 0.46f), tier >= 3 ? Palette.GuardArmourPlate : Palette.GuardVest);
        }

        if (tier <= 1)
        {
            Cap(look, Palette.GuardCap, Palette.Badge);
        }
        else
        {
            SceneKit.Shape(look, "Helmet", MeshShape.Sphere, new Vector3(0f, 1.9f, -0.01f), new Vector3(0.5f, 0.36f, 0.5f), tier >= 3 ? Palette.GuardArmourPlate : Palette.GuardHelmet);
            SceneKit.Shape(look, "Visor", MeshShape.Box, new Vector3(0f, 1.83f, 0.2f), new Vector3(0.36f, 0.1f, 0.06f), Palette.BoothGlass);
        }

        if (tier >= 3)
        {
            SceneKit.Shape(look, "Shoulder west", MeshShape.Sphere, new Vector3(-0.34f, 1.42f, 0f), new Vector3(0.24f, 0.18f, 0.26f), Palette.GuardArmourPlate);
            SceneKit.Shape(look, "Shoulder east", MeshShape.Sphere, new Vector3(0.34f, 1.42f, 0f), new Vector3(0.24f, 0.18f, 0.26f), Palette.GuardArmourPlate);
            SceneKit.Shape(look, "Shield", MeshShape.Box, new Vector3(-0.42f, 1.0f, 0.22f), new Vector3(0.06f, 0.9f, 0.5f), Palette.BoothGlass.WithAlpha(0.85f));
        }

        if (tier >= 4)
        {
            SceneKit.Shape(look, "Gold trim", MeshShape.Cylinder, new Vector3(0f, 1.42f, 0f), new Vector3(0.62f, 0.06f, 0.46f), Palette.Badge);
            SceneKit.Shape(look, "Crest", MeshShape.Box, new Vector3(0f, 2.1f, 0f), new Vector3(0.06f, 0.12f, 0.36f), Palette.Badge);
        }

        // Past the designed looks, every further level adds a star on the chest.
        for (var extra = 0; extra < level - 4; extra++)
        {
            SceneKit.Shape(look, "Star", MeshShape.Sphere, new Vector3(-0.12f + (extra * 0.08f), 1.32f, 0.22f), new Vector3(0.06f, 0.06f, 0.03f), Palette.Badge);
        }

        return look;
    }

    /// <summary>Torso, head and limbs of a walker in one set of clothes.</summary>
    private static void Body(SceneObject root, SceneObject model, Color top, Color trousers, Color sleeves)
    {
        var rig = Rig(root, model, sleeves, trousers);
        var torso = SceneKit.Shape(model, "Torso", MeshShape.Capsule, new Vector3(0f, 1.12f, 0f), new Vector3(0.56f, 0.86f, 0.4f), top, shadow: true);
        torso.ShadowRadius = 0.5f;
        SceneKit.Shape(model, "Head", MeshShape.Sphere, new Vector3(0f, 1.78f, 0f), new Vector3(0.42f, 0.44f, 0.42f), Palette.Skin);
        Eyes(model);
    }

    private static CharacterRig Rig(SceneObject root, SceneObject model, Color sleeves, Color trousers)
    {
        root.AddComponent<Animator>().Table = CharacterPoses.Table;
        var rig = root.AddComponent<CharacterRig>();
        rig.LeftArm = SceneKit.Limb(model, "Left arm", new Vector3(-0.36f, 1.44f, 0f), 0.62f, 0.16f, sleeves);
        rig.RightArm = SceneKit.Limb(model, "Right arm", new Vector3(0.36f, 1.44f, 0f), 0.62f, 0.16f, sleeves);
        rig.LeftLeg = SceneKit.Limb(model, "Left leg", new Vector3(-0.14f, 0.8f, 0f), 0.8f, 0.2f, trousers);
        rig.RightLeg = SceneKit.Limb(model, "Right leg", new Vector3(0.14f, 0.8f, 0f), 0.8f, 0.2f, trousers);
        SceneKit.Shape(rig.LeftArm.SceneObject, "Left hand", MeshShape.Sphere, new Vector3(0f, -0.62f, 0f), new Vector3(0.15f, 0.15f, 0.15f), Palette.Skin);
        SceneKit.Shape(rig.RightArm.SceneObject, "Right hand", MeshShape.Sphere, new Vector3(0f, -0.62f, 0f), new Vector3(0.15f, 0.15f, 0.15f), Palette.Skin);
        return rig;
    }

    private static void Eyes(SceneObject model)
    {
        SceneKit.Shape(model, "Left eye", MeshShape.Sphere, new Vector3(-0.08f, 1.8f, 0.19f), new Vector3(0.06f, 0.08f, 0.04f), Palette.Eye);
        SceneKit.Shape(model, "Right eye", MeshShape.Sphere, new Vector3(0.08f, 1.8f, 0.19f), new Vector3(0.06f, 0.08f, 0.04f), Palette.Eye);
    }

    private static void Cap(SceneObject model, Color cap, Color badge)
    {
        SceneKit.Shape(model, "Cap", MeshShape.Cylinder, new Vector3(0f, 1.98f, -0.01f), new Vector3(0.46f, 0.12f, 0.46f), cap);
        SceneKit.Shape(model, "Peak", MeshShape.Box, new Vector3(0f, 1.94f, 0.22f), new Vector3(0.34f, 0.04f, 0.2f), cap);
        SceneKit.Shape(model, "Cap badge", MeshShape.Box, new Vector3(0f, 2.0f, 0.23f), new Vector3(0.08f, 0.06f, 0.02f), badge);
    }

    private static NavAgent Walker(SceneObject root, float speed, float stoppingDistance)
    {
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.StoppingDistance = stoppingDistance;
        return agent;
    }
}
