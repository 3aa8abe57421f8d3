namespace Cellblock.Platform;

/// <summary>Splits a nine-way alignment into the two factors layouts and text placement multiply with.</summary>
public static class UiAlignmentExtensions
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float HorizontalFactor(this UiAlignment alignment) => ((int)alignment % 3) * 0.5f;

    /// <summary>0 for top, 0.5 for middle, 1 for bottom (measured downwards from the top edge).</summary>
    public static float VerticalFactor(this UiAlignment alignment) => ((int)alignment / 3) * 0.5f;
}
