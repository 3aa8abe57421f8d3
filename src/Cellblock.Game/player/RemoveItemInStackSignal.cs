using Cellblock.Platform;

/// <summary>The top item of the warden's stack is to be taken off.</summary>
public sealed class RemoveItemInStackSignal : Signal
{
}
