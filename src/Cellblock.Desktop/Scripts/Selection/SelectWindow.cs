namespace Cellblock.Desktop.Scripts;

/// <summary>Holds on the select spot while the prisoner cards are up, settled on the first card.</summary>
internal sealed class SelectWindow : SelectionMoment
{
}
