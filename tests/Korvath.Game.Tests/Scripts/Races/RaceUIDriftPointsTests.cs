/*
 * Checks how drift points reach the race display. The first two tests feed a DriftPointsCounter by
 * hand and pass it to SetDriftPoints, reading back the running and total texts; the last runs a
 * whole Drift race, where the race itself must keep the display up to date and switch the car's
 * drift mode on and off.
 */
using Korvath.Engine.Hosting;

namespace Korvath.Game.Tests.Scripts.Races;

public sealed class RaceUIDriftPointsTests
{
    private static (RaceUI Display, DriftPointsCounter Counter) NewDisplay()
    {
        var host = new HeadlessHost();
        var display = host.Runtime.CreateObject("Race Display").AddComponent<RaceUI>();
        var counter = host.Runtime.CreateObject("Race").AddComponent<DriftPointsCounter>();
        host.Frames(1);
        return (display, counter);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 1250.7 shows as 1250 and 99.5 as 99. A running drift of
    /// zero shows no text, while a zero total shows "0".
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1, "", "0")]
    [InlineData(1250.7f, 0f, 3, "3x1250", "0")]
    [InlineData(0f, 8400.9f, 1, "", "8400")]
    [InlineData(99.5f, 310f, 2, "2x99", "310")]
    public void SetDriftPoints_ShowsTheRunningDriftWithItsFactor_AndTheBankedTotal(float running, float banked, int factor, string runningText, string totalText)
    {
        var (display, counter) = NewDisplay();
        if (banked > 0f)
        {
            // These points are expected in the total, with nothing left running, so FailDrift is
            // the step that banks them here.
            counter.AddTempPoints(banked);
            counter.FailDrift();
        }
        // For factor 3 the loop below passes 0, 3 and 6 s: the first call starts the drift at 1,
        // the other two raise it to 3. Factor 1 skips the loop.
        counter.AddTempPoints(running);
        // The first slide frame starts the drift, each later one more than 2 s on raises the factor.
        for (var i = 0; factor > 1 && i < factor; i++) counter.Advance(1f, 0f, 3f * i);
        display.SetDriftPoints(counter);
        Assert.Equal(runningText, display.TempDriftPointsText);
        Assert.Equal(totalText, display.TotalPointsText);
    }

    [Fact]
    public void TheRunningText_ClearsWhenTheDriftIsBanked_OrTheCounterGoes()
    {
        var (display, counter) = NewDisplay();
        counter.AddTempPoints(700f);
        display.SetDriftPoints(counter);
        Assert.Equal("1x700", display.TempDriftPointsText);
        counter.EndDrift();
        display.SetDriftPoints(counter);
        Assert.Equal("", display.TempDriftPointsText);
        Assert.Equal("700", display.TotalPointsText);
        counter.AddTempPoints(50f);
        display.SetDriftPoints(counter);
        // A null counter clears the running text but leaves the total at 700; the open 50 points
        // are not added.
        display.SetDriftPoints(null);
        Assert.Equal("", display.TempDriftPointsText);
        Assert.Equal("700", display.TotalPointsText);
    }

    [Fact]
    public void ADriftRace_ShowsItsPointsNotAPlace_AndSwitchesDriftModeWithoutAnError()
    {
        var rig = new RaceRig<Drift>(players: 1, configure: d => d.maxDriftRaceTime = 60f);
        rig.Race.StartRace();
        rig.Drive(global::Race.StartTimeout + 1f, 0f);
        Assert.True(rig.Display.IsTempDriftPointsShown);
        Assert.True(rig.Display.IsTotalPointsShown);
        Assert.False(rig.Display.IsPositionShown);
        Assert.True(rig.Car.IsInDriftMode);
        // Nothing here calls SetDriftPoints, so the text can only change if the race passes its
        // counter on during the next six frames. The total stays at 0 while the drift is open.
        rig.Race.DriftCounter!.AddTempPoints(420f);
        rig.Drive(0.1f, 0f);
        Assert.Equal("1x420", rig.Display.TempDriftPointsText);
        Assert.Equal("0", rig.Display.TotalPointsText);
        // The race is ended before its object is destroyed, and one more frame runs before the car
        // is checked for having left drift mode.
        rig.Race.DestroyRace();
        rig.Host.Runtime.Destroy(rig.Race.Owner);
        rig.Host.Frames(1);
        Assert.False(rig.Car.IsInDriftMode);
        Assert.False(rig.Host.LogSink.Contains("Not implemented"));
    }
}
