/*
 * Drives the scene loader through whole switches and checks which scenes, screen and camera
 * remain. A test registers builders with a SceneSwitchRig, loads a starting scene, raises
 * LoadScenes with the names to unload and to load, and then runs frames. The loader lives in the
 * Initialization scene, which therefore stays loaded throughout. Refused requests, failing levels
 * and a throwing loading screen are covered along with the normal path.
 */
using Korvath.Engine.Scenes;

namespace Korvath.Game.Tests.BaseGameLogic.SceneLoading;

public sealed class SceneLoaderTests
{
    [Fact]
    public void Load_SwapsTheScenes_AndMakesTheFirstOfTheListActive_WhateverOrderTheyActivate()
    {
        var rig = new SceneSwitchRig();
        rig.RegisterPlain("Logo", "Road", "Lights", "People");
        rig.LoadNow("Logo");
        var unloadedRaised = 0;
        rig.ScenesUnloaded.Raised += () => unloadedRaised++;

        rig.LoadScenes.Raise(["Logo"], ["Road", "Lights", "People"]);
        rig.RunUntilIdle();

        Assert.Equal(["Initialization", "Road", "Lights", "People"], rig.LoadedNames);
        Assert.Equal("Road", rig.Runtime.Scenes.ActiveScene!.Name);
        // The event is raised once for the switch, not once for each scene.
        Assert.Equal(1, unloadedRaised);
        Assert.False(rig.LoadingCamera.Owner.ActiveSelf);
        // The loading screen is back in the pool, ready for the next switch.
        Assert.Single(rig.Pool.Available);
        Assert.False(rig.LoggedErrors);
    }

    [Fact]
    public void SecondRequest_DuringASwitch_IsDropped()
    {
        var rig = new SceneSwitchRig();
        rig.RegisterPlain("Logo", "Garage", "City");
        rig.LoadNow("Logo");

        rig.LoadScenes.Raise(["Logo"], ["Garage"]);
        rig.LoadScenes.Raise(["Logo"], ["City"]);
        rig.Frames(5);
        // The earlier extra request came in the same frame as the first, this one some frames into
        // the switch. Both must be dropped.
        rig.LoadScenes.Raise(["Garage"], ["City"]);
        rig.RunUntilIdle();
        // Had a dropped request been queued instead, it would start in these frames and bring in
        // City.
        rig.Frames(5);

        Assert.Equal(["Initialization", "Garage"], rig.LoadedNames);
        Assert.True(rig.Host.LogSink.Contains("Another loading is in progress!"));
    }

    /// <summary>
    /// Either list being empty is enough for a refusal, and the scene already loaded stays as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new[] { "Garage" })]
    [InlineData(new[] { "Logo" }, new string[0])]
    public void EmptyList_IsRefused(string[] unload, string[] load)
    {
        var rig = new SceneSwitchRig();
        rig.RegisterPlain("Logo", "Garage");
        rig.LoadNow("Logo");
        rig.LoadScenes.Raise(unload, load);
        rig.Frames(3);
        Assert.False(rig.Loader.IsLoading);
        Assert.Equal(["Initialization", "Logo"], rig.LoadedNames);
        Assert.True(rig.Host.LogSink.Contains("Array of scenes to unload and load must not be empty!"));
    }

    [Fact]
    public void LoadsAtHalfwayAndBuilt_ShowProgressThreeQuarters_AndTheScreenWaitsForTheSlowOne()
    {
        var rig = new SceneSwitchRig(minLoadingDuration: 0.2f);
        rig.RegisterPlain("Logo", "Fast");
        // Reports 0.5 until it is opened, while Fast is built at once and counts as 1. The shown
        // progress is their mean, (0.5 + 1) / 2 = 0.75.
        var slow = new GatedSceneBuilder(0.5f);
        rig.Runtime.Scenes.Register("Slow", slow);
        rig.LoadNow("Logo");

        rig.LoadScenes.Raise(["Logo"], ["Slow", "Fast"]);
        rig.Frames(60);

        Assert.Equal(0.75f, rig.Progress.Value, 4);
        Assert.True(rig.Loader.IsLoading);
        Assert.DoesNotContain("Slow", rig.LoadedNames);

        slow.Open = true;
        rig.RunUntilIdle();
        Assert.Equal(["Initialization", "Slow", "Fast"], rig.LoadedNames);
        Assert.Equal(1f, rig.Progress.Value);
    }

    /// <summary>
    /// The expected time is the larger of the first two numbers: a load of 0.2 s under a 1 s
    /// minimum takes 1 s, and one of 5 s takes 5 s.
    /// </summary>
    [Theory]
    [InlineData(0.2, 1.0, 1.0)]
    [InlineData(5.0, 1.0, 5.0)]
    [InlineData(0.0, 1.5, 1.5)]
    public void LoadingScreen_StaysUpForTheLongerOfItsMinimumTimeAndTheLoads(double loadSeconds, float minimum, double expectedSeconds)
    {
        var rig = new SceneSwitchRig(minLoadingDuration: minimum);
        rig.RegisterPlain("Logo");
        // For a load time of zero the gate is open from the start, so only the minimum time holds
        // the screen up.
        var level = new GatedSceneBuilder(0.3f) { Open = loadSeconds <= 0 };
        rig.Runtime.Scenes.Register("Level", level);
        rig.LoadNow("Logo");

        rig.LoadScenes.Raise(["Logo"], ["Level"]);
        var start = rig.Runtime.Time.UnscaledTimeAsDouble;
        while (rig.Runtime.Time.UnscaledTimeAsDouble - start < loadSeconds) rig.Frames(1);
        level.Open = true;
        // The left side is evaluated first, so it holds just the time up to opening the gate;
        // RunUntilIdle then adds the seconds it ran. Swapping the two would count those seconds
        // twice.
        var total = rig.Runtime.Time.UnscaledTimeAsDouble - start + rig.RunUntilIdle();

        // The screen may not go early at all, but may overrun by up to 0.15 s.
        Assert.InRange(total, expectedSeconds, expectedSeconds + 0.15);
        Assert.Contains("Level", rig.LoadedNames);
    }

    [Fact]
    public void UnloadListNamingNoLoadedScene_StillLoadsTheLevel()
    {
        var rig = new SceneSwitchRig();
        rig.RegisterPlain("Garage");

        // The list is not empty, so the request is accepted; the unknown name is only logged.
        rig.LoadScenes.Raise(["Nowhere"], ["Garage"]);
        rig.RunUntilIdle(5);

        Assert.Equal(["Initialization", "Garage"], rig.LoadedNames);
        Assert.True(rig.Host.LogSink.Contains("None of the scenes to unload"));
    }

    [Fact]
    public void UnloadListNamingTheLoadersOwnScene_KeepsIt()
    {
        var rig = new SceneSwitchRig();
        rig.RegisterPlain("Logo", "Garage");
        rig.LoadNow("Logo");

        // Unloading Initialization would take the loader away in the middle of its own switch, so
        // that name is skipped while Logo is still unloaded.
        rig.LoadScenes.Raise(["Initialization", "Logo"], ["Garage"]);
        rig.RunUntilIdle(5);

        Assert.Equal(["Initialization", "Garage"], rig.LoadedNames);
        Assert.True(rig.Host.LogSink.Contains("holds the scene loader and stays loaded"));
    }

    /// <summary>
    /// One level throws while it is being built, the other has no builder registered at all. Both
    /// must end the same way.
    /// </summary>
    [Theory]
    [InlineData("Broken")]
    [InlineData("Unregistered")]
    public void LevelThatFailsToLoad_EndsTheSwitch_WithThePlayerBackInThePreviousLevel(string failing)
    {
        var rig = new SceneSwitchRig();
        rig.RegisterPlain("Garage", "CityInterface");
        rig.Runtime.Scenes.Register("Broken", SceneBuilder.FromAction(_ => throw new KeyNotFoundException("no asset named City Roads")));
        rig.Runtime.Scenes.SetActiveScene(rig.LoadNow("Garage"));

        rig.LoadScenes.Raise(["Garage"], [failing, "CityInterface"]);
        rig.RunUntilIdle();

        // CityInterface could load without trouble, but it belongs to the failed switch and must
        // not stay beside Garage.
        Assert.Equal(["Initialization", "Garage"], rig.LoadedNames);
        Assert.Equal("Garage", rig.Runtime.Scenes.ActiveScene!.Name);
        Assert.True(rig.Host.LogSink.Contains("failed; going back to Garage"));
        Assert.False(rig.LoadingCamera.Owner.ActiveSelf);

        // The loader is free again: the next switch goes through.
        rig.RegisterPlain("City");
        rig.LoadScenes.Raise(["Garage"], ["City"]);
        rig.RunUntilIdle();
        Assert.Equal(["Initialization", "City"], rig.LoadedNames);
    }

    [Fact]
    public void LevelAndPreviousLevelBothFailing_KeepTheLoadingScreenUp()
    {
        var rig = new SceneSwitchRig();
        var builds = 0;
        // The first build, from LoadNow, finds the count at 0 and succeeds. Going back builds the
        // scene again with the count at 1 and throws, so neither level is left to show.
        rig.Runtime.Scenes.Register("Fragile", SceneBuilder.FromAction(_ =>
        {
            if (builds++ > 0) throw new InvalidOperationException("second build fails");
        }));
        rig.Runtime.Scenes.Register("Broken", SceneBuilder.FromAction(_ => throw new InvalidOperationException("broken")));
        rig.LoadNow("Fragile");

        rig.LoadScenes.Raise(["Fragile"], ["Broken"]);
        rig.Frames(240);

        Assert.Equal(["Initialization"], rig.LoadedNames);
        Assert.True(rig.LoadingCamera.Owner.ActiveSelf);
        // The screen is still in use, so it has not returned to the pool.
        Assert.Empty(rig.Pool.Available);
        Assert.True(rig.Host.LogSink.Contains("the loading screen stays up"));
    }

    /// <summary>
    /// A screen whose flags all start as done, so no phase has to wait for an animation, and whose
    /// only fault is to throw when the loading animation starts.
    /// </summary>
    private sealed class BrokenScreen : Assets.BaseGameLogic.SceneLoading.BaseLoadingAnimation
    {
        public override bool IsAnimationBeforeSceneLoadDone { get; set; } = true;
        public override bool IsLoadingAnimationDone { get; set; } = true;
        public override bool IsAnimationAfterSceneLoadDone { get; set; } = true;
        public override void CleanUp() { }
        public override void PlayAnimationBeforeSceneLoad() { }
        public override void PlayLoadingAnimation() => throw new InvalidOperationException("screen broke");
        public override void PlayAnimationAfterSceneLoad() { }
    }

    [Fact]
    public void SwitchWhoseLoadingScreenThrows_IsTakenDown_AndTheNextSwitchIsAccepted()
    {
        var rig = new SceneSwitchRig();
        // The pool has already made screens from the old template. They are taken out and
        // destroyed, so that the next one it hands out comes from the broken template.
        rig.Pool._template = rig.Runtime.CreateTemplate("Broken Screen").AddComponent<BrokenScreen>();
        while (rig.Pool.Available.Count > 0) rig.Runtime.DestroyImmediate(rig.Pool.Get()!.Owner);
        rig.RegisterPlain("Logo", "Garage");
        rig.LoadNow("Logo");

        rig.LoadScenes.Raise(["Logo"], ["Garage"]);
        rig.Frames(5);

        // The exception must not leave the loader marked as busy, or later requests would be
        // dropped as if a switch were still running.
        Assert.False(rig.Loader.IsLoading);
        Assert.True(rig.Host.LogSink.Contains("screen broke"));
        Assert.True(rig.Host.LogSink.Contains("stopped half-way"));
        Assert.False(rig.LoadingCamera.Owner.ActiveSelf);
    }
}
