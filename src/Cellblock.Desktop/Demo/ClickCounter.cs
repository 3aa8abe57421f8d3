using System.Globalization;
using Cellblock.Platform;

namespace Cellblock.Desktop.Demo;

/// <summary>Counts presses of the demo's button and keeps the label's text in step with the count.</summary>
internal sealed class ClickCounter : Component
{
    public int Count { get; private set; }

    public string Text => string.Create(CultureInfo.InvariantCulture, $"Clicks: {Count}");

    /// <summary>The label that shows <see cref="Text"/>; written on every click.</summary>
    public Label? Label { get; set; }

    /// <summary>The button's click handler.</summary>
    public void Click()
    {
        Count++;
        Show();
    }

    protected override void Start() => Show();

    private void Show()
    {
        if (Label != null)
        {
            Label.Text = Text;
        }
    }
}
