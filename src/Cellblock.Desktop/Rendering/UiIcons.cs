namespace Cellblock.Desktop.Rendering;

/// <summary>The pictures the UI draws its icons from.</summary>
internal static class UiIcons
{
}
