namespace Cellblock.Desktop.Rendering;

/// <summary>The user-interface fonts rasterised ahead of the window (see <see cref="UiFonts.Prepare"/>); null where none was found.</summary>
internal sealed class PreparedFonts(RasterisedFont? regular, RasterisedFont? bold) : IDisposable
{
    public RasterisedFont? Regular { get; } = regular;

    public RasterisedFont? Bold { get; } = bold;

    /// <summary>Frees what was not loaded.</summary>
    public void Dispose()
    {
        Regular?.Dispose();
        Bold?.Dispose();
    }
}
