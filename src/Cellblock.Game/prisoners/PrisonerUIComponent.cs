using Cellblock.Platform;

/// <summary>One incoming-prisoner card of the selection window; the selection fills in its contents.</summary>
public class PrisonerUIComponent : Component
{
}
