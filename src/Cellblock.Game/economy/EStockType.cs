/// <summary>Whether a stock hands items to the warden or takes them from him.</summary>
public enum EStockType
{
    take = 0,
    put = 1,
}
