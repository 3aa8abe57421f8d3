namespace Cellblock.Platform;

/// <summary>One item on a sequence's timeline: a tween or a callback, and when it starts.</summary>
internal struct SequenceEntry
{
    public double Start;
    public TweenCore? Tween;
    public Action? Callback;
    public bool Fired;
}
