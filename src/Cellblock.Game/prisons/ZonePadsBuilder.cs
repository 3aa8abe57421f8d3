using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// A developer's row of glowing floor pads, one per kind of zone, each tagged like the real zones and logging
/// when the warden steps on and off it. They stand outside the walls west of the gate, clear of the map's
/// spots, and are built only when asked for, since a pad is a zone without the room it would belong to.
/// </summary>
public static class ZonePadsBuilder
{
    public const float PadSize = 1.6f;
    public const float Spacing = 2.6f;

    /// <summary>The first pad; the others follow in two rows of five towards +X.</summary>
    public static readonly Vector3 FirstPad = new(-20f, 0f, -19f);

    public static readonly string[] Tags =
    [
        GameTags.Cloth, GameTags.Stock, GameTags.CollectorZone, GameTags.LockPrisonZone, GameTags.UnlockZone,
        GameTags.SelectPrisonerZone, GameTags.UpgradePrison, GameTags.PrisonItem, GameTags.SecurityUpgrade, GameTags.PlayerUpgrade,
    ];

    public static SceneObject Build(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var pads = SceneKit.Group(parent.SceneObject, "Zone Pads", Vector3.Zero);
        for (var i = 0; i < Tags.Length; i++)
        {
            var at = FirstPad + new Vector3(i % 5 * Spacing, 0f, -(i / 5) * Spacing);
            var pad = SceneKit.Glow(pads, Tags[i], at.X, at.Z, new Vector2(PadSize, PadSize), Palette.DeveloperPad, SceneKit.GlowLift);
            pad.SceneObject.Tag = Tags[i];
            var zone = pad.SceneObject.AddComponent<BoxCollider>();
            zone.IsTrigger = true;
            zone.Size = new Vector3(PadSize, 1f, PadSize);
            pad.SceneObject.AddComponent<ZonePadLogger>();
        }

        return pads;
    }
}
