/// <summary>The two purchase windows: one offers a cell, one a zone.</summary>
public sealed record PurchaseWindows(BuyPrisonCellWindowComponent Cell, UnlockZoneWindowComponent Zone);
