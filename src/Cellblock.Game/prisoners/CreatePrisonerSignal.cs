using Cellblock.Platform;

/// <summary>A prisoner card was accepted: the save ID of the cell chosen for him, and his card.</summary>
public sealed class CreatePrisonerSignal : Signal<int, PrisonerUIComponent>
{
}
