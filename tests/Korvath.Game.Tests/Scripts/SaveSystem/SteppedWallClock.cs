namespace Korvath.Game.Tests.Scripts.SaveSystem;

/// <summary>A wall clock for tests: starts at a fixed date and moves on a minute each time it is read.</summary>
public sealed class SteppedWallClock : TimeProvider
{
    private DateTimeOffset _now = new(2026, 12, 24, 18, 30, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow()
    {
        var now = _now;
        _now = _now.AddMinutes(1);
        return now;
    }
}
