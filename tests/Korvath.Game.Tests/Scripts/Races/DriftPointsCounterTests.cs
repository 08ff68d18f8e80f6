/*
 * Checks drift scoring at two levels: pure functions that turn speed, gear and local velocity into
 * a points rate and an angle, and the stateful counter that gathers points over time. The counter
 * tests feed it a rate, a frame length and a clock reading by hand, so the engine's own clock
 * plays no part. Running points stay apart from banked ones until the slide has been over for two
 * seconds, which is why the clock returned by one Run is handed to the next.
 */
using System.Numerics;
using Korvath.Engine.Hosting;

namespace Korvath.Game.Tests.Scripts.Races;

public sealed class DriftPointsCounterTests
{
    /// <summary>
    /// The scoring rows fit 500 × |angle| / 60 × the speed factor, which is km/h / 50 held between
    /// 1 and 3. At 100 km/h and 10 degrees that is 500 × 1/6 × 2 = 166.67. Both ends of the 10 to
    /// 60 degree window score.
    /// </summary>
    [Theory]
    [InlineData(29.9f, 1, 30f, 0f)]     // too slow
    [InlineData(100f, 0, 30f, 0f)]      // neutral
    [InlineData(100f, -1, 30f, 0f)]     // reverse
    [InlineData(40f, 2, 30f, 250f)]     // below 50 km/h the speed counts once
    [InlineData(100f, 3, 30f, 500f)]    // 2 × 500 × 0.5
    [InlineData(100f, 3, -30f, 500f)]   // either side
    [InlineData(200f, 4, 30f, 750f)]    // speed factor capped at 3
    [InlineData(100f, 3, 10f, 166.666667f)]
    [InlineData(100f, 3, 60f, 1000f)]
    [InlineData(100f, 3, 9f, 0f)]       // under the scoring window
    [InlineData(100f, 3, 61f, 0f)]      // over it
    [InlineData(100f, 3, 170f, 0f)]     // going backwards in a forward gear
    public void PointsPerSecond_BySpeedGearAndAngle(float kmh, int gear, float angle, float expected)
    {
        Assert.Equal(expected, DriftPointsCounter.PointsPerSecond(kmh, gear, angle), 3);
    }

    /// <summary>
    /// The angle is measured from the forward axis z and signed by x. The last row pins the
    /// near-standstill case: a plain arctangent would give 90 degrees there, but the result must be
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(10f, 10f, 45f)]
    [InlineData(-10f, 10f, -45f)]
    [InlineData(0f, -10f, 180f)]
    [InlineData(0.000001f, 0f, 0f)]
    public void DriftAngle_FromTheLocalVelocity(float x, float z, float expected)
    {
        Assert.Equal(expected, DriftPointsCounter.DriftAngle(new Vector3(x, 3f, z)), 3);
    }

    private static DriftPointsCounter NewCounter()
    {
        var host = new HeadlessHost();
        return host.Runtime.CreateObject("Race").AddComponent<DriftPointsCounter>();
    }

    /// <summary>Runs frames of 0.1 s at a rate from a start time; returns the clock after them.</summary>
    private static float Run(DriftPointsCounter counter, float from, float seconds, float rate)
    {
        var now = from;
        // Rounding keeps a float product just under a whole number from losing a frame.
        for (var i = 0; i < (int)MathF.Round(seconds * 10f); i++)
        {
            now += 0.1f;
            counter.Advance(rate, 0.1f, now);
        }
        return now;
    }

    [Fact]
    public void ALongSlide_GrowsItsFactor_AndIsBankedTwoSecondsAfterItEnds()
    {
        var counter = NewCounter();
        var now = Run(counter, 0f, 5f, 500f);
        Assert.True(counter.IsDrifting);
        Assert.Equal(3, counter.PointsFactor);
        Assert.Equal(2500f, counter.TemporaryPoints, 1);
        Assert.Equal(0f, counter.Points);
        now = Run(counter, now, 1.5f, 0f);
        Assert.False(counter.IsDrifting);
        Assert.Equal(0f, counter.Points);
        Run(counter, now, 1f, 0f);
        // After 2.5 s without sliding the wait is over: 2500 running points × factor 3.
        Assert.Equal(7500f, counter.Points, 1);
        Assert.Equal(0f, counter.TemporaryPoints);
        Assert.Equal(1, counter.PointsFactor);
    }

    [Fact]
    public void SlidingAgainWithinTwoSeconds_ContinuesTheSameDriftWithItsFactor()
    {
        var counter = NewCounter();
        var now = Run(counter, 0f, 2.5f, 400f);
        Assert.Equal(2, counter.PointsFactor);
        now = Run(counter, now, 1f, 0f);
        Run(counter, now, 0.5f, 400f);
        Assert.Equal(2, counter.PointsFactor);
        Assert.Equal(0f, counter.Points);
        // 2.5 s and 0.5 s at 400 add up to 1000 + 200, the pause adding nothing.
        Assert.Equal(1200f, counter.TemporaryPoints, 1);
    }

    [Fact]
    public void ACrash_BanksTheRunningPointsWithoutTheFactor()
    {
        var counter = NewCounter();
        Run(counter, 0f, 4.5f, 500f);
        Assert.Equal(3, counter.PointsFactor);
        counter.FailDrift();
        // 4.5 s × 500 is banked once, not three times.
        Assert.Equal(2250f, counter.Points, 1);
        Assert.Equal(0f, counter.TemporaryPoints);
        Assert.Equal(1, counter.PointsFactor);
    }

    [Fact]
    public void TheSlideAfterACrash_StartsAFreshDrift_AtFactorOne()
    {
        var counter = NewCounter();
        var now = Run(counter, 0f, 4.5f, 500f);
        counter.FailDrift();
        // A few seconds without sliding (nothing is running, so nothing is banked), then a short new slide.
        now = Run(counter, now, 3f, 0f);
        Run(counter, now, 1f, 500f);
        Assert.True(counter.IsDrifting);
        Assert.Equal(1, counter.PointsFactor);
        Assert.Equal(500f, counter.TemporaryPoints, 1);
    }

    [Fact]
    public void Reset_ClearsPointsFactorAndDrift()
    {
        var counter = NewCounter();
        var now = Run(counter, 0f, 3f, 500f);
        // Three idle seconds outlast the wait, so there are banked points for Reset to clear.
        Run(counter, now, 3f, 0f);
        counter.Reset();
        Assert.Equal(0f, counter.Points);
        Assert.Equal(0f, counter.TemporaryPoints);
        Assert.Equal(1, counter.PointsFactor);
        Assert.False(counter.IsDrifting);
    }
}
