using Cellblock.Platform;

namespace Cellblock.Desktop.Demo;

/// <summary>Counts presses of the demo's button and keeps the label's text in step with the count.</summary>
internal sealed class ClickCounter : Component
{
    public int Count { get; private set; }

    public string Text => Count == 1 ? "1 click" : $"{Count} clicks";

    /// <summary>The button's click handler.</summary>
    public void Click() => Count++;
}
