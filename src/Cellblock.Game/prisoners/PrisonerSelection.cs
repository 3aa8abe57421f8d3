/// <summary>The select spot, the window of prisoner cards and the pager that turns them.</summary>
public sealed record PrisonerSelection(SelectZoneComponent Spot, SelectPrisonersWindow Window, ScrollComponent Pager, IReadOnlyList<PrisonerUIComponent> Templates);
