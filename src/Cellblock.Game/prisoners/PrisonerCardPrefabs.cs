/*
 * Builds the selection window's user interface in code, as trees of rectangles, images and labels
 * under a root object that the caller supplies. Card wraps BuildCard in a prefab, and BuildCard
 * lays out the frame and labels, has Portrait draw the face, and hands the pieces to the card's
 * component. Portrait also records its skin and hair shapes in PrisonerPortraitComponent, whose
 * Dress later recolours exactly those. BuildRequirement and BuildDot each make one small piece and
 * fill in no content. The class keeps no changing state, so a card's differences come from its
 * PrisonerCardLook.
 */
using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// The looks of the selection window's pieces: a prisoner card (portrait, name, biography, reward and the row
/// its requirement icons go in), a requirement icon with its mark, and the page dots under the cards.
/// </summary>
public static class PrisonerCardPrefabs
{
    public static readonly Vector2 CardSize = new(600f, 640f);
    public static readonly Vector2 RequirementSize = new(104f, 104f);

    /// <summary>The size a requirement picture is drawn at (its native size).</summary>
    public static readonly Vector2 RequirementIconSize = new(78f, 78f);

    public const float RequirementSpacing = 14f;
    public const float DotSize = 34f;

    private const float Corner = 34f;
    private const float PortraitSize = 230f;

    /// <summary>
    /// Anchor for the card's upper half: x offsets run right from the left edge, and y offsets are
    /// negative because they run down from the top.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>A card template of this look, named after it.</summary>
    public static Prefab<PrisonerUIComponent> Card(PrisonerCardLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        // The builder has to pass the finished prefab on to the card, so the variable is declared
        // first and captured. The lambda reads it when it runs, which must be after the
        // constructor has returned; before that it is still null.
        Prefab<PrisonerUIComponent>? prefab = null;
        prefab = new Prefab<PrisonerUIComponent>($"card.{look.Name}", root => BuildCard(root, look, prefab!));
        return prefab;
    }

    /// <summary>
    /// The name and biography labels are created empty, to be filled for the prisoner shown. The
    /// template is stored on the card so that a card can be traced back to the prefab it was built
    /// from.
    /// </summary>
    public static PrisonerUIComponent BuildCard(SceneObject root, PrisonerCardLook look, Prefab<PrisonerUIComponent> template)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(look);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = CardSize;
        var edge = root.AddComponent<Image>();
        edge.Shape = ImageShape.RoundedRectangle;
        edge.CornerRadius = Corner;
        edge.Color = Palette.CardEdge;
        var face = rect.CreateChild("Face");
        face.Stretch(6f);
        var paper = face.SceneObject.AddComponent<Image>();
        paper.Shape = ImageShape.RoundedRectangle;
        // The face is inset by 6, so its radius drops from 34 to 28 and the rim keeps an even
        // width round the corners.
        paper.CornerRadius = Corner - 6f;
        paper.Color = Palette.Card;
        // The face covers nearly the whole card, so it must not take pointer hits away from the
        // edge image on the root.
        paper.RaycastTarget = false;

        var card = root.AddComponent<PrisonerUIComponent>();
        card.template = template;
        card.prisonerImage = Portrait(face, look, out card.portrait);
        // The portrait ends at x = 26 + 230 = 256, so the text column starts at 274; 274 + 306 =
        // 580 stays inside the face's width of 588.
        card.prisonerName = PanelKit.Text(face, "Name", "", 40f, Palette.Ink, new Vector2(274f, -34f), new Vector2(306f, 70f), TopLeft);
        card.prisonerName.Alignment = UiAlignment.MiddleLeft;

        PanelKit.Icon(face, "Cash", IconNames.Cash, TopLeft, new Vector2(276f, -126f), new Vector2(80f, 80f)).RaycastTarget = false;
        card.rewardText = PanelKit.Text(face, "Reward", "", 64f, Palette.BuyGreen, new Vector2(370f, -124f), new Vector2(200f, 84f), TopLeft);
        card.rewardText.Alignment = UiAlignment.MiddleLeft;

        card.prisonerBio = PanelKit.Text(face, "Bio", "", 34f, Palette.CardText, new Vector2(34f, -290f), new Vector2(530f, 150f), TopLeft);
        card.prisonerBio.Alignment = UiAlignment.TopLeft;
        card.prisonerBio.Bold = false;
        card.prisonerBio.Wrap = true;

        PanelKit.Text(face, "Needs", "NEEDS", 30f, Palette.CardText, new Vector2(0f, 170f), new Vector2(300f, 40f), new Vector2(0.5f, 0f));
        // Four tiles need 4 * 104 + 3 * 14 = 458 of the 540 width, while five would need 576 and
        // no longer fit at full size.
        var row = face.CreateChild("Requirements", new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(540f, RequirementSize.Y + 20f));
        var layout = row.SceneObject.AddComponent<HorizontalLayout>();
        layout.Spacing = RequirementSpacing;
        layout.ChildAlignment = UiAlignment.MiddleCenter;
        card.requirementsParent = row.Transform;

        // The spread copies the look's array, so changing one card's requirements leaves the
        // shared look and its other cards alone.
        card.prisonerRequirements = [.. look.Requirements];
        card.reward = look.Reward;
        // Comes last because the reward and the label it is shown in must both be set by now.
        card.ShowReward();
        return card;
    }

    /// <summary>A requirement tile: the thing required, with the mark in its corner.</summary>
    public static PrisonerRequirementComponent BuildRequirement(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = RequirementSize;
        var tile = root.AddComponent<Image>();
        tile.Shape = ImageShape.RoundedRectangle;
        tile.CornerRadius = 22f;
        tile.Color = Palette.RequirementTile;
        // The picture is chosen later; 78 inside a tile of 104 leaves a margin of 13 on each side.
        var icon = rect.CreateChild("Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, RequirementIconSize).SceneObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // Anchored to the bottom right corner and pushed out by 12 both ways, so the mark
        // overhangs the tile and hides less of the picture.
        var mark = rect.CreateChild("Mark", new Vector2(1f, 0f), new Vector2(12f, -12f), new Vector2(50f, 50f)).SceneObject.AddComponent<Image>();
        mark.RaycastTarget = false;
        var requirement = root.AddComponent<PrisonerRequirementComponent>();
        requirement.reqImage = icon;
        requirement.statusImage = mark;
        return requirement;
    }

    /// <summary>A page dot: a faint ring whose first child, the filled dot, shows while its page is the current one.</summary>
    public static RectTransform BuildDot(SceneObject root, float size)
    {
        ArgumentNullException.ThrowIfNull(root);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(size, size);
        var ring = root.AddComponent<Image>();
        ring.Shape = ImageShape.Circle;
        ring.Color = Palette.PageDot;
        ring.RaycastTarget = false;
        var lit = rect.CreateChild("Current");
        // The negative margin lets the filled dot reach 4 beyond the ring on each side, so a dot
        // of size 34 is 42 wide when lit.
        lit.Stretch(-4f);
        var dot = lit.SceneObject.AddComponent<Image>();
        dot.Shape = ImageShape.Circle;
        dot.Color = Palette.PageDotLit;
        dot.RaycastTarget = false;
        // Starts hidden, so a new dot does not count as the current page until it is switched on.
        lit.SceneObject.SetActive(false);
        return rect;
    }

    /// <summary>The portrait: a coloured tile with a head and shoulders drawn from shapes, clipped to the tile.</summary>
    private static Image Portrait(RectTransform card, PrisonerCardLook look, out PrisonerPortraitComponent portrait)
    {
        var frame = card.CreateChild("Portrait", TopLeft, new Vector2(26f, -26f), new Vector2(PortraitSize, PortraitSize));
        var back = frame.SceneObject.AddComponent<Image>();
        back.Shape = ImageShape.RoundedRectangle;
        back.CornerRadius = 28f;
        // The remainder wraps large indexes, so 5 in a list of four picks entry 1. It keeps the
        // sign of a negative index, so look indexes must be zero or more.
        back.Color = Palette.PortraitBacks[look.Back % Palette.PortraitBacks.Length];
        back.RaycastTarget = false;
        // The mask clips to the image on the same object. The shoulders rely on it: they reach
        // down to -155, while the tile ends at -115.
        frame.SceneObject.AddComponent<Mask>();
        portrait = frame.SceneObject.AddComponent<PrisonerPortraitComponent>();
        portrait.back = back;
        // A local function cannot capture an out parameter, so the lists are taken into locals
        // first. They are the component's own lists, and adding to them fills the portrait.
        var skins = portrait.skin;
        var shades = portrait.skinShades;
        var hairs = portrait.hair;
        // Adds to both lists together, because Dress pairs a shape with its shade by index.
        Image Skin(Image image, float shade)
        {
            skins.Add(image);
            shades.Add(shade);
            return image;
        }

        Image Hair(Image image)
        {
            hairs.Add(image);
            return image;
        }

        var skin = Palette.Skins[look.Skin % Palette.Skins.Length];
        var hair = Palette.Hair[look.HairColor % Palette.Hair.Length];
        Shape(frame, "Shoulders", ImageShape.RoundedRectangle, new Vector2(0f, -100f), new Vector2(190f, 110f), Palette.ClothOrange, 50f);
        Shape(frame, "Collar", ImageShape.Circle, new Vector2(0f, -56f), new Vector2(60f, 40f), Palette.ClothFold);
        // The shade is given twice, once for the first colour and once for the record; the two
        // must match or the neck changes tone against the head when Dress recolours it.
        Skin(Shape(frame, "Neck", ImageShape.RoundedRectangle, new Vector2(0f, -42f), new Vector2(46f, 40f), skin.Scaled(0.92f), 12f), 0.92f);
        // Curls are drawn before the head so that it covers their lower parts. For i from -2 to 2,
        // x runs from -56 to 56 and y goes 38, 50, 62, 50, 38, which makes an arch.
        if (look.Hair == PortraitHair.Curly)
        {
            for (var i = -2; i <= 2; i++)
            {
                Hair(Shape(frame, "Curl", ImageShape.Circle, new Vector2(i * 28f, 62f - (MathF.Abs(i) * 12f)), new Vector2(50f, 50f), hair));
            }
        }

        Skin(Shape(frame, "Ear", ImageShape.Circle, new Vector2(-62f, 14f), new Vector2(26f, 34f), skin.Scaled(0.95f)), 0.95f);
        Skin(Shape(frame, "Ear", ImageShape.Circle, new Vector2(62f, 14f), new Vector2(26f, 34f), skin.Scaled(0.95f)), 0.95f);
        Skin(Shape(frame, "Head", ImageShape.Circle, new Vector2(0f, 18f), new Vector2(124f, 140f), skin), 1f);
        if (look.Beard)
        {
            // The chin is drawn over the beard in skin colour, leaving hair showing round the jaw;
            // the mouth comes later and lies on top of both.
            Hair(Shape(frame, "Beard", ImageShape.Circle, new Vector2(0f, -28f), new Vector2(112f, 70f), hair));
            Skin(Shape(frame, "Chin", ImageShape.Circle, new Vector2(0f, -8f), new Vector2(70f, 36f), skin), 1f);
        }

        Shape(frame, "Eye", ImageShape.Circle, new Vector2(-24f, 26f), new Vector2(16f, 18f), Palette.PortraitEye);
        Shape(frame, "Eye", ImageShape.Circle, new Vector2(24f, 26f), new Vector2(16f, 18f), Palette.PortraitEye);
        Hair(Shape(frame, "Brow", ImageShape.RoundedRectangle, new Vector2(-24f, 44f), new Vector2(30f, 7f), hair, 3f));
        Hair(Shape(frame, "Brow", ImageShape.RoundedRectangle, new Vector2(24f, 44f), new Vector2(30f, 7f), hair, 3f));
        Shape(frame, "Mouth", ImageShape.RoundedRectangle, new Vector2(0f, -14f), new Vector2(36f, 8f), Palette.PortraitMouth, 4f);
        if (look.Glasses)
        {
            Ring(frame, new Vector2(-24f, 26f), 36f);
            Ring(frame, new Vector2(24f, 26f), 36f);
            Shape(frame, "Bridge", ImageShape.Rectangle, new Vector2(0f, 28f), new Vector2(14f, 4f), Palette.PortraitEye);
        }

        if (look.EyePatch)
        {
            Shape(frame, "Strap", ImageShape.Rectangle, new Vector2(0f, 36f), new Vector2(124f, 6f), Palette.PortraitEye);
            Shape(frame, "Patch", ImageShape.Circle, new Vector2(24f, 26f), new Vector2(32f, 30f), Palette.PortraitEye);
        }

        // Headgear goes on after the face so that it overlaps the forehead. Curly has no case,
        // since its shapes were drawn behind the head. Cap, beanie and shine skip the Hair helper
        // and so keep their colours when Dress changes the hair.
        switch (look.Hair)
        {
            case PortraitHair.Short:
                Hair(Shape(frame, "Hair", ImageShape.RoundedRectangle, new Vector2(0f, 72f), new Vector2(118f, 42f), hair, 20f));
                break;
            case PortraitHair.Mohawk:
                Hair(Shape(frame, "Hair", ImageShape.RoundedRectangle, new Vector2(0f, 92f), new Vector2(30f, 56f), hair, 12f));
                break;
            case PortraitHair.Cap:
                Shape(frame, "Cap", ImageShape.RoundedRectangle, new Vector2(0f, 76f), new Vector2(128f, 48f), Palette.PanelHeader, 22f);
                Shape(frame, "Brim", ImageShape.RoundedRectangle, new Vector2(34f, 56f), new Vector2(96f, 14f), Palette.PanelHeader.Scaled(0.8f), 7f);
                break;
            case PortraitHair.Beanie:
                Shape(frame, "Beanie", ImageShape.RoundedRectangle, new Vector2(0f, 80f), new Vector2(126f, 56f), Palette.AlarmRed, 26f);
                Shape(frame, "Band", ImageShape.RoundedRectangle, new Vector2(0f, 58f), new Vector2(132f, 18f), Palette.AlarmRed.Scaled(0.8f), 8f);
                break;
            case PortraitHair.Bald:
                Shape(frame, "Shine", ImageShape.Circle, new Vector2(-22f, 70f), new Vector2(30f, 16f), Color.White.WithAlpha(0.45f));
                break;
        }

        var plate = frame.CreateChild("Plate", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(120f, 36f));
        var plateBack = plate.SceneObject.AddComponent<Image>();
        plateBack.Shape = ImageShape.RoundedRectangle;
        plateBack.CornerRadius = 8f;
        plateBack.Color = Palette.NumberPlate;
        plateBack.RaycastTarget = false;
        // Shows the look's name only until Dress overwrites it with an inmate number.
        portrait.number = PanelKit.Text(plate, "Number", look.Name.ToUpperInvariant(), 22f, Color.White);
        return back;
    }

    /// <summary>
    /// Offsets count from the parent's centre with y upwards, and later shapes cover earlier ones,
    /// so the order of calls sets the layers. The image is returned so that Skin or Hair can record
    /// it.
    /// </summary>
    private static Image Shape(RectTransform parent, string name, ImageShape shape, Vector2 at, Vector2 size, Color color, float corner = 16f)
    {
        var image = parent.CreateChild(name, new Vector2(0.5f, 0.5f), at, size).SceneObject.AddComponent<Image>();
        image.Shape = shape;
        image.CornerRadius = corner;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static void Ring(RectTransform parent, Vector2 at, float size)
    {
        var ring = Shape(parent, "Lens", ImageShape.Ring, at, new Vector2(size, size), Palette.PortraitEye);
        ring.RingThickness = 0.18f;
    }
}
