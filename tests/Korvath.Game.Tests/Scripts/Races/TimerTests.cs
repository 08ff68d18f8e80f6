/*
 * Checks the race timer's text format, countdown and stop rules without a real game loop. The
 * countdown tests build a fresh HeadlessHost, hand the timer a component on a new object, and move
 * the clock by running frames of fixed length. Handlers are attached to OnTimerEnd before Start or
 * Stop, because the event can fire inside Start itself.
 */
using Korvath.Engine.Hosting;
using Korvath.Engine.Objects;

namespace Korvath.Game.Tests.Scripts.Races;

public sealed class TimerTests
{
    private sealed class Host : Component;

    /// <summary>
    /// Minutes are not folded into hours, so 6000 s gives 100:00. Without milliseconds the fraction
    /// is dropped: 123.4 s is 2 min 3.4 s and gives 02:03.
    /// </summary>
    [Theory]
    [InlineData(65.5f, true, "01:05.500")]
    [InlineData(7.25f, true, "00:07.250")]
    [InlineData(0f, false, "00:00")]
    [InlineData(0f, true, "00:00.000")]
    [InlineData(600f, true, "10:00.000")]
    [InlineData(6000f, false, "100:00")]
    [InlineData(9.125f, true, "00:09.125")]
    [InlineData(0.05f, true, "00:00.050")]
    [InlineData(123.4f, false, "02:03")]
    public void TimeToString_WritesMinutesSecondsAndMilliseconds(float time, bool milliseconds, string expected) =>
        Assert.Equal(expected, global::Timer.TimeToString(time, milliseconds));

    [Fact]
    public void NullTime_IsShownWhereNoTimeExists() => Assert.Equal("--:--.---", global::Timer.NullTime);

    /// <summary>
    /// No frame runs here, so the event must come from within Start. A timeout of -2 must still
    /// leave TimeLeft at 0, not below it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void Start_EndsAtOnce_WhenTimeoutIsNotPositive(float timeout)
    {
        var host = new HeadlessHost();
        var timer = new global::Timer(host.Runtime.CreateObject("Race").AddComponent<Host>());
        var ended = 0;
        timer.OnTimerEnd += () => ended++;
        timer.Start(timeout, false);
        Assert.Equal(1, ended);
        Assert.Equal(0f, timer.TimeLeft);
        Assert.False(timer.IsRunning);
    }

    [Fact]
    public void Countdown_EndsOnceAfterItsTimeout()
    {
        var host = new HeadlessHost();
        var timer = new global::Timer(host.Runtime.CreateObject("Race").AddComponent<Host>());
        var ended = 0;
        timer.OnTimerEnd += () => ended++;
        host.Frame(0.1);
        timer.Start(1f, false);
        // Nine frames make 0.9 s of the 1 s timeout, leaving about 0.1 s; the range absorbs float
        // error.
        host.Frames(9, 0.1);
        Assert.Equal(0, ended);
        Assert.InRange(timer.TimeLeft, 0.05f, 0.15f);
        // This goes on to about 1.4 s, so a timer that fired again after its end would raise the
        // count above 1.
        host.Frames(5, 0.1);
        Assert.Equal(1, ended);
        Assert.Equal(0f, timer.TimeLeft);
    }

    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 2f)]
    public void PausedGameClock_FreezesOnlyTheScaledTimer(bool unscaled, float expectedLeft)
    {
        var host = new HeadlessHost();
        var timer = new global::Timer(host.Runtime.CreateObject("Race").AddComponent<Host>());
        host.Frame(0.1);
        timer.Start(3f, unscaled);
        // Ten frames of 0.1 s then pass only on the unscaled clock: 3 - 1 = 2 s left there, while
        // the scaled timer stays at 3.
        host.Runtime.Time.TimeScale = 0f;
        host.Frames(10, 0.1);
        Assert.Equal(expectedLeft, timer.TimeLeft, 3);
    }

    [Fact]
    public void Stop_OnANeverStartedTimer_OnlyClearsTheTimeLeft()
    {
        var host = new HeadlessHost();
        var timer = new global::Timer(host.Runtime.CreateObject("Race").AddComponent<Host>());
        var ended = false;
        timer.OnTimerEnd += () => ended = true;
        timer.Stop();
        Assert.Equal(0f, timer.TimeLeft);
        Assert.False(ended);
    }

    [Fact]
    public void Stop_KeepsTheEndEventFromFiring()
    {
        var host = new HeadlessHost();
        var timer = new global::Timer(host.Runtime.CreateObject("Race").AddComponent<Host>());
        var ended = false;
        timer.OnTimerEnd += () => ended = true;
        timer.Start(0.5f, false);
        host.Frame(0.1);
        timer.Stop();
        // One more second is well past the roughly 0.4 s that were left at the stop.
        host.Frames(10, 0.1);
        Assert.False(ended);
    }
}
