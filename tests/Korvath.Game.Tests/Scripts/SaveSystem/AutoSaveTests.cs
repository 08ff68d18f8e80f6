/*
 * Checks when AutoSave writes the game file: after each interval of unscaled time, and at once on
 * pause, quit or a level switch. LoadedGame loads the game record, listens to its Serializing
 * event and only then adds the component, since saves are refused until a record has been loaded.
 * The tests then run frames of one second or raise a trigger, and compare the recorded save times
 * with the file on disk. Each test owns its fixture and disposes it.
 */
using Assets.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.SaveSystem;

public sealed class AutoSaveTests
{
    /// <summary>
    /// A reference shared by the Serializing handler and the test, so saves made after LoadedGame
    /// has returned still show up in the test's list.
    /// </summary>
    private sealed class Counter
    {
        public readonly List<float> Times = [];
    }

    private static (SaveSystemFixture Fixture, Counter Saves) LoadedGame(float interval = 60f) => LoadedGame(out _, interval);

    /// <summary>
    /// The interval is set before the component is added, and the handler stores the unscaled time
    /// of each save, so a test can check when a save happened as well as how many there were. The
    /// caller must dispose the returned fixture.
    /// </summary>
    private static (SaveSystemFixture Fixture, Counter Saves) LoadedGame(out AutoSave autoSave, float interval = 60f)
    {
        var fixture = new SaveSystemFixture();
        fixture.AutoSaveSettings.AutoSaveIntervalInSeconds = interval;
        fixture.Storage.Load(fixture.GameSave);
        var saves = new Counter();
        fixture.GameSave.Serializing += () => saves.Times.Add(fixture.Host.Runtime.Time.UnscaledTime);
        autoSave = fixture.AddAutoSave();
        return (fixture, saves);
    }

    [Fact]
    public void AutoSave_SavesInTheFirstFrameAfterEachInterval()
    {
        var (fixture, saves) = LoadedGame();
        using var _ = fixture;

        // At 60 s the interval has just been reached but not passed, so nothing is saved yet; the
        // frame at 61 s saves.
        fixture.Host.Frames(60, 1.0);
        Assert.Empty(saves.Times);

        fixture.Host.Frame(1.0);
        Assert.Equal([61f], saves.Times);
        Assert.True(File.Exists(fixture.GameFile));

        // The next interval counts from the save at 61 s, not from 60 s: 121 s is exactly one
        // interval later, so the save falls at 122 s.
        fixture.Host.Frames(60, 1.0);
        fixture.Host.Frame(1.0);
        Assert.Equal([61f, 122f], saves.Times);
    }

    [Fact]
    public void AutoSave_CountsUnscaledTime_SoAPausedGameStillSaves()
    {
        var (fixture, saves) = LoadedGame();
        using var _ = fixture;
        // With a time scale of 0 the scaled clock stands still, so only an interval measured in
        // unscaled time can run out.
        fixture.Host.Runtime.Time.TimeScale = 0f;

        fixture.Host.Frames(61, 1.0);

        Assert.Single(saves.Times);
    }

    public static TheoryData<string> Triggers => ["pause", "load scenes"];

    [Theory]
    [MemberData(nameof(Triggers))]
    public void AutoSave_RestartsTheInterval_AfterASaveOnAnotherTrigger(string trigger)
    {
        var (fixture, saves) = LoadedGame();
        using var _ = fixture;
        fixture.Host.Frames(30, 1.0);

        Raise(fixture, trigger);
        // Ends the pause of the pause case before more frames run; resuming does not save, so it
        // adds no entry to the list.
        fixture.Host.Runtime.SetPaused(false);
        // The trigger saved at 30 s, so the clock now stands at 90 s, exactly one interval later.
        // Had the interval not restarted, a save at 61 s would be in the list.
        fixture.Host.Frames(60, 1.0);

        Assert.Equal([30f], saves.Times);
        fixture.Host.Frame(1.0);
        Assert.Equal([30f, 91f], saves.Times);
    }

    [Theory]
    [InlineData("pause", 1)]
    [InlineData("quit", 1)]
    [InlineData("load scenes", 1)]
    [InlineData("resume", 0)]
    public void AutoSave_SavesAtOnce_OnPauseQuitAndLevelSwitch(string trigger, int expectedSaves)
    {
        var (fixture, saves) = LoadedGame();
        using var _ = fixture;
        fixture.Host.Frame(1.0);

        if (trigger == "resume")
        {
            // Resuming only follows a pause: count from the resume on.
            fixture.Host.Runtime.SetPaused(true);
            // The pause has already saved, so its entry and its file are both removed; otherwise
            // they would be taken for a save made by the resume.
            saves.Times.Clear();
            File.Delete(fixture.GameFile);
            fixture.Host.Runtime.SetPaused(false);
        }
        else
        {
            Raise(fixture, trigger);
        }

        Assert.Equal(expectedSaves, saves.Times.Count);
        Assert.Equal(expectedSaves == 1, File.Exists(fixture.GameFile));
        // Comparing the player's id in a fresh read shows that the file holds this game's record,
        // not merely that some file exists.
        if (expectedSaves == 1) Assert.Equal(fixture.GameSave.Data!.PlayerGuid, fixture.ReadGameFileFresh().PlayerGuid);
    }

    [Fact]
    public void AutoSave_WritesNothing_BeforeTheGameRecordWasLoaded()
    {
        // Built without LoadedGame, so the record is never loaded. Passing time, a level switch, a
        // pause and a quit then follow in turn, and none may leave anything in the folder.
        using var fixture = new SaveSystemFixture();
        fixture.AddAutoSave();

        fixture.Host.Frames(130, 1.0);
        fixture.LoadScenes.Raise(["Garage"], ["City"]);
        fixture.Host.Runtime.SetPaused(true);
        fixture.Host.Runtime.Quit();

        Assert.Empty(Directory.GetFileSystemEntries(fixture.Folder));
        Assert.True(fixture.Log.Contains("You have to load the data first!"));
    }

    [Fact]
    public void AutoSave_RunsSerializingListenersBeforeTheGameFileIsWritten()
    {
        var (fixture, _) = LoadedGame();
        using var __ = fixture;
        // Holds the game file's bytes as each Serializing event finds them, or null when there is
        // no file. Null on the first save and the first save's bytes on the second prove that the
        // listeners run before the write.
        var gameFileWhileListening = new List<byte[]?>();
        fixture.GameSave.Serializing += () =>
        {
            // What the owned-cars repository does here: write a car file through the same storage.
            gameFileWhileListening.Add(File.Exists(fixture.GameFile) ? File.ReadAllBytes(fixture.GameFile) : null);
            var car = fixture.CarSave;
            car.CarName = "X";
            car.GarageId = 1;
            car.Data = new CarData(new CarData());
            // This car record was never loaded, so saving has to be allowed by hand before the
            // nested save can succeed.
            car.SetCanSave(true);
            Assert.True(fixture.Storage.Save(car));
            // A change made by a listener must still get into the file being saved; the last
            // assertion compares this value with a fresh read.
            fixture.GameSave.Data!.Cash += 1;
        };

        fixture.Host.Runtime.SetPaused(true);
        var afterFirst = File.ReadAllBytes(fixture.GameFile);
        fixture.Host.Runtime.SetPaused(false);
        fixture.Host.Runtime.SetPaused(true);

        Assert.Null(gameFileWhileListening[0]);
        Assert.Equal(afterFirst, gameFileWhileListening[1]);
        Assert.True(File.Exists(Path.Combine(fixture.Folder, "X_1")));
        Assert.Equal(fixture.GameSave.Data!.Cash, fixture.ReadGameFileFresh().Cash);
    }

    [Fact]
    public void AutoSave_StopsFollowingTheLevelSwitchChannel_WhenDisabled()
    {
        var (fixture, saves) = LoadedGame(out var autoSave);
        using var _ = fixture;

        // Expecting exactly one save covers both directions: a component still listening while
        // disabled would give two, and one that did not listen again after being enabled would
        // give none.
        autoSave.Enabled = false;
        fixture.LoadScenes.Raise(["Garage"], ["City"]);
        autoSave.Enabled = true;
        fixture.LoadScenes.Raise(["City"], ["Garage"]);

        Assert.Single(saves.Times);
    }

    /// <summary>
    /// Turns a trigger name from the theories into the real event. An unknown name does nothing,
    /// and resume is handled by its own test because it needs a pause first.
    /// </summary>
    private static void Raise(SaveSystemFixture fixture, string trigger)
    {
        switch (trigger)
        {
            case "pause": fixture.Host.Runtime.SetPaused(true); break;
            case "quit": fixture.Host.Runtime.Quit(); break;
            case "load scenes": fixture.LoadScenes.Raise(["Garage"], ["City", "CityLights"]); break;
        }
    }

    [Fact]
    public void AutoSave_TellsThePlayerOnce_WhenSavesFail_AndNotForASaveRefusedBeforeLoading()
    {
        using var fixture = new SaveSystemFixture();
        var told = 0;
        fixture.AutoSaveSettings.SaveFailedChannel!.Raised += () => told++;
        var autoSave = fixture.AddAutoSave();
        var notice = autoSave.Owner.AddComponent<SaveFailureNotice>();
        notice.Configure(fixture.AutoSaveSettings);
        // Nothing is loaded yet, so this save is refused. That refusal must not reach the player
        // as a failed save.
        fixture.Host.Runtime.SetPaused(true);
        fixture.Host.Runtime.SetPaused(false);
        Assert.Equal(0, told);

        // A file where the data folder should be: no write can succeed, not even as root.
        File.WriteAllBytes(Path.Combine(fixture.Folder, "blocked"), [1]);
        fixture.Storage.DataFolder = Path.Combine(fixture.Folder, "blocked", "saves");
        // Loading makes saving allowed even though the folder cannot exist, so the saves that
        // follow get as far as the write and fail there.
        fixture.Storage.Load(fixture.GameSave);
        // The pause and the level switch each try to save and fail, giving two log entries, but
        // the channel is raised only for the first.
        fixture.Host.Runtime.SetPaused(true);
        fixture.Host.Runtime.SetPaused(false);
        fixture.LoadScenes.Raise(["Garage"], ["City"]);

        Assert.Equal(1, told);
        Assert.True(notice.IsShowing);
        Assert.Equal(fixture.AutoSaveSettings.SaveFailedMessage, notice.Message);
        Assert.Contains("could not be saved", notice.Message);
        Assert.Equal(2, fixture.Log.Entries.Count(e => e.Message == "Write returned false!"));
    }
}
