using Assets.Scripts.SaveSystem;

/// <summary>
/// The rules of the city's four race offers: new ones are drawn only when every stored offer is done, and what is
/// drawn depends on the player's level (sprints only for newcomers, drag from level 3, drift from level 7).
/// </summary>
public sealed class RaceSelector(Random random)
{
    /// <summary>Offers kept on the map at once.</summary>
    public const int OffersCount = 4;

    /// <summary>
    /// Replaces the offers with four new ones when all are done (completed, or a room-only pursuit) or there are
    /// none; returns whether it did.
    /// </summary>
    public bool Generate(List<RaceData> offers, int level)
    {
        ArgumentNullException.ThrowIfNull(offers);
        foreach (var offer in offers)
        {
            if (!offer.IsCompleted && offer.RaceType != (int)Race.RaceType.Pursuit) return false;
        }
        offers.Clear();
        for (var i = 0; i < OffersCount; i++) offers.Add(Draw(level));
        return true;
    }

    /// <summary>One offer, with the draws in a fixed order so a seeded generator always gives the same map.</summary>
    public RaceData Draw(int level)
    {
        var offer = new RaceData();
        var r = random.Next(1, 101);
        var type = TypeFor(r, level);
        offer.RaceType = (int)type;
        offer.RaceIndex = random.Next(1, Race.GetTracksCount((int)type) + 1);
        offer.PositionX = random.Next(-350, 321);
        offer.PositionY = random.Next(-570, 571);
        offer.RivalsCount = type switch
        {
            Race.RaceType.Drift => 0,
            Race.RaceType.Sprint => random.Next(0, 3) == 0 ? 3 : 5,
            _ => 1,
        };
        return offer;
    }

    /// <summary>The mode an offer of draw <paramref name="r"/> (1 to 100) gets at a level.</summary>
    public static Race.RaceType TypeFor(int r, int level) =>
        r <= 25 && level >= 7 ? Race.RaceType.Drift : r > 55 || level < 3 ? Race.RaceType.Sprint : Race.RaceType.Drag;
}
