namespace Korvath.Game.Tests.BaseGameLogic.Ads;

/// <summary>A wall clock that always reads noon of one day, in UTC as its local zone.</summary>
public sealed class FixedWallClock(int year, int month = 6, int day = 15) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => new(year, month, day, 12, 0, 0, TimeSpan.Zero);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
