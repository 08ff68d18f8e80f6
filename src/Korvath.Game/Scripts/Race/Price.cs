/// <summary>The prize rates the race modes pay by.</summary>
public static class Price
{
    // The rates stay masked in memory, so a memory scanner looking for 55 or 85 does not find them.
    private static readonly SafeInteger _moneyPerKm = 55;
    private static readonly SafeInteger _moneyPer100HP = 85;

    /// <summary>Cash per kilometre of route.</summary>
    public static int MoneyPerKm => _moneyPerKm.Value;

    /// <summary>Cash per 100 units of engine peak power above the first 100.</summary>
    public static int MoneyPer100HP => _moneyPer100HP.Value;

    /// <summary>Shares of the first prize for places 2, 3, and 4 and below.</summary>
    public const float SecondPos = 0.4f, ThirdPos = 0.2f, LastPos = 0.1f;

    /// <summary>The four prizes from the first: first, second, third, the rest. A first prize below 0 pays 0.</summary>
    public static IReadOnlyList<int> Shares(int first)
    {
        first = Math.Max(first, 0);
        return [first, (int)(SecondPos * first), (int)(ThirdPos * first), (int)(LastPos * first)];
    }

    /// <summary>Experience by place, counting down from the field's size to 0.</summary>
    public static IReadOnlyList<int> CountDown(int players)
    {
        var list = new int[Math.Max(players, 0) + 1];
        for (var i = 0; i < list.Length; i++) list[i] = players - i;
        return list;
    }
}
