using Cellblock.Platform;

/// <summary>A prisoner has finished changing clothes.</summary>
public sealed class OnDressedPrisonerSignal : Signal<PrisonerComponent>
{
}
