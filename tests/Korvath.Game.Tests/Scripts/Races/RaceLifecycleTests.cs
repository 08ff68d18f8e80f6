/*
 * Follows a race from the countdown through the finish to a restart or its destruction. RaceRig
 * supplies race, car and display, and its Drive runs the game for a number of seconds. The
 * countdown lasts 4 seconds of game time, so tests that need a running race drive a little longer
 * than that before they act. Time scale, finish crossings and DestroyRace are then applied at
 * chosen moments to see which of them the race must obey or ignore.
 */
using Assets.BaseGameLogic.Variables;

namespace Korvath.Game.Tests.Scripts.Races;

public sealed class RaceLifecycleTests
{
    [Fact]
    public void StartLights_ComeOnAsTheCountdownPassesEachSecond_ThenGreen()
    {
        var rig = new RaceRig<Sprint>();
        var ticks = new List<int>();
        var go = 0;
        // Subscribed before the start, so that the first light is counted too.
        rig.Display.LightSwitchedOn += ticks.Add;
        rig.Display.GreenLightShown += () => go++;
        rig.Race.StartRace();
        // (seconds after the start, lights on): light j comes on with 4 - j seconds left.
        var expected = new (float At, bool[] Lights)[]
        {
            (0.1f, [true, false, false, false, false]),
            (1.1f, [true, true, false, false, false]),
            (2.1f, [true, true, true, false, false]),
            (3.1f, [true, true, true, true, false]),
        };
        var elapsed = 0f;
        foreach (var (at, lights) in expected)
        {
            // Drive takes a span and not a moment, so the time already run is subtracted: from 0.1
            // to 1.1 it runs 1 second.
            rig.Drive(at - elapsed, 0f);
            elapsed = at;
            for (var j = 0; j < lights.Length; j++) Assert.Equal(lights[j], rig.Display.IsLightOn(j));
            Assert.False(rig.Race.IsRaceStarted);
        }
        // Brings the total to 4.1 seconds, just past the end of the countdown.
        rig.Drive(1f, 0f);
        Assert.True(rig.Race.IsRaceStarted);
        Assert.True(rig.Display.IsLightOn(4));
        Assert.False(rig.Display.IsLightOn(0));
        // The fourth red light comes on silently; the go sound once.
        Assert.Equal([0, 1, 2], ticks);
        Assert.Equal(1, go);
        // The green light is still on at 4.1 seconds and has to be out by 5.2.
        rig.Drive(1.1f, 0f);
        Assert.False(rig.Display.IsLightOn(4));
    }

    [Fact]
    public void Pause_FreezesTheCountdownAndTheRaceClock()
    {
        var rig = new RaceRig<Sprint>();
        rig.Race.StartRace();
        rig.Drive(2f, 0f);
        var left = rig.Race.StartTimer!.TimeLeft;
        rig.Host.Runtime.Time.TimeScale = 0f;
        // Ten seconds are far more than the two left, so a countdown that ignored the time scale
        // would have ended here.
        rig.Drive(10f, 0f);
        Assert.Equal(left, rig.Race.StartTimer.TimeLeft);
        Assert.False(rig.Race.IsRaceStarted);
        rig.Host.Runtime.Time.TimeScale = 1f;
        // Makes five seconds of unpaused time: the countdown ends and the race clock has about one
        // second to show when the next pause begins.
        rig.Drive(3f, 0f);
        Assert.True(rig.Race.IsRaceStarted);
        var shown = rig.Display.RaceTimeText;
        rig.Host.Runtime.Time.TimeScale = 0f;
        rig.Drive(5f, 0f);
        Assert.Equal(shown, rig.Display.RaceTimeText);
    }

    [Fact]
    public void ACarThatIsNotThePlayers_CrossesTheFinish_WithoutFinishingThePlayer()
    {
        var rig = new RaceRig<Sprint>();
        rig.Race.StartRace();
        rig.Drive(4.2f, 0f);
        var other = rig.Host.Runtime.CreateObject("Rival").Transform;
        // The same call with the player's car finishes the race below, so it is the transform
        // alone that decides.
        rig.Race.EnterFinish(other);
        Assert.False(rig.Race.HasPlayerFinished);
        rig.Race.EnterFinish(rig.Car.Transform);
        Assert.True(rig.Race.HasPlayerFinished);
    }

    [Fact]
    public void ThePlayersCar_UnderTheLevelsHolder_FinishesThroughAnyOfItsColliders_AndARivalBesideItDoesNot()
    {
        // As in the city: the player's cars stand under a holder object, the body's collider on a child of the car.
        var rig = new RaceRig<Sprint>();
        var runtime = rig.Host.Runtime;
        var holder = runtime.CreateObject("Player Cars");
        // Rival and car now share a parent, so a check that compared their topmost objects would
        // take the rival for the player.
        rig.Car.Owner.SetParent(holder);
        var body = runtime.CreateObject("Body", rig.Car.Owner).Transform;
        var rival = runtime.CreateObject("Rival", holder).Transform;
        rig.Race.StartRace();
        rig.Drive(4.2f, 0f);
        rig.Race.EnterFinish(rival);
        Assert.False(rig.Race.HasPlayerFinished);
        rig.Race.EnterFinish(body);
        Assert.True(rig.Race.HasPlayerFinished);
    }

    [Fact]
    public void Finish_BeforeTheGreenLight_IsIgnored()
    {
        var rig = new RaceRig<Sprint>();
        rig.Race.StartRace();
        rig.Race.EnterFinish(rig.Car.Transform);
        Assert.False(rig.Race.HasPlayerFinished);
    }

    [Fact]
    public void DestroyRace_RunsOnce_AndStopsTheRace()
    {
        var flag = (BoolVariable?)null;
        // The race and the test hold the same variable. It is created inside the callback because
        // the runtime is reached through the race itself.
        var rig = new RaceRig<Drag>(configure: d => d._isInDragRace = flag = d.Runtime.Assets.Create<BoolVariable>("IsInDragRace"));
        rig.Race.StartRace();
        Assert.True(flag!.Value);
        var ended = 0;
        rig.Race.StartTimer!.OnTimerEnd += () => ended++;
        rig.Race.DestroyRace();
        Assert.False(flag.Value);
        // Set again by hand: a second run of the clean-up would clear it, so a value still true at
        // the end proves that it ran once.
        flag.Value = true;
        rig.Race.DestroyRace();
        rig.Host.Runtime.Destroy(rig.Race.Owner);
        // Longer than the whole countdown, so a timer left running would have fired by now.
        rig.Drive(6f, 0f);
        // A second destroy changes nothing, and the countdown never reaches the green light.
        Assert.True(flag.Value);
        Assert.Equal(0, ended);
        Assert.False(rig.Race.IsRaceStarted);
        Assert.False(rig.Race.RestartRace());
    }

    [Fact]
    public void DestroyingARaceThatNeverStarted_LeavesTheDisplayAlone()
    {
        var rig = new RaceRig<Sprint>();
        // The race is only assigned to the display and never started, so destroying it must not
        // hide what is shown.
        rig.Display.Race = rig.Race;
        rig.Display.ShowUI(true);
        rig.Race.DestroyRace();
        Assert.True(rig.Display.IsShown);
    }

    [Fact]
    public void Restart_ReturnsToTheGrid_WithTheCountdownFromTheTop()
    {
        var rig = new RaceRig<Sprint>();
        rig.Race.StartRace();
        // Four seconds of countdown and one of racing, so that there is progress for the restart
        // to undo.
        rig.Drive(5f, 30f);
        Assert.True(rig.Race.IsRaceStarted);
        Assert.True(rig.Race.RestartRace());
        Assert.False(rig.Race.IsRaceStarted);
        // Read before any frame runs, so the full 4 seconds are still there.
        Assert.Equal(4f, rig.Race.StartTimer!.TimeLeft);
        Assert.Equal(rig.Points[1].Transform, rig.Race.CurrentWayPoint);
        // The car is put back on the grid in the frame after the restart, as it is after a first
        // start.
        rig.Host.Frame(1.0 / 60.0);
        Assert.Equal(rig.Race.GetPositionOnStart(4), rig.Car.Transform.Position);
    }
}
