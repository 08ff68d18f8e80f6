namespace Assets.Scripts.Store;

/// <summary>How an item is paid for inside the game; the member name is the currency name analytics receives.</summary>
public enum Currency
{
    Cash = 0,
    Ad = 1,
}
