/// <summary>The stocks of the prison, the label over the warden's pile and the balance on screen.</summary>
public sealed record PrisonStocks(StockComponent Laundry, StockComponent ClothesTable, StockComponent MoneyTray, StackTextComponent StackLabel, MoneyHud Hud);
