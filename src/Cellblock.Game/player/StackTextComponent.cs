using System.Numerics;
using Cellblock.Platform;

/// <summary>The label riding on top of the warden's pile: how full it is, or "MAX".</summary>
public class StackTextComponent : Component
{
    public RectTransform? rect;
    public Label? text;

    /// <summary>Where the label rests over an empty pile; the pile's height is added on top.</summary>
    public Vector3 startPos;

    protected override void Awake()
    {
        // Children wake after their parent, so they still read as inactive here.
        text = GetComponentInChildren<Label>(includeInactive: true);
        rect = GetComponent<RectTransform>();
        var anchored = rect!.AnchoredPosition;
        startPos = new Vector3(anchored.X, anchored.Y, 0f);
    }
}
