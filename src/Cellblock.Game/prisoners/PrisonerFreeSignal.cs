using Cellblock.Platform;

/// <summary>A prisoner has just left this cell.</summary>
public sealed class PrisonerFreeSignal : Signal<PrisonComponent>
{
}
