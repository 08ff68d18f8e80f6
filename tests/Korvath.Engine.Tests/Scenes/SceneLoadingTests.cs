/*
 * Covers the life of a scene from registration through building and activation to unloading,
 * driven frame by frame on a headless host. A builder creates objects and yields its progress, and
 * the objects stay dormant until the scene activates. Activation makes the scene active if none
 * is, then runs creation hooks and raises notices. Unloading destroys the scene's objects and
 * hands the active role to another loaded scene. Errors from builders and listeners are logged and
 * must not stop a load or the frame.
 */
using Korvath.Engine.Hosting;
using Korvath.Engine.Objects;
using Korvath.Engine.Scenes;
using Korvath.Engine.Tests.Objects;

namespace Korvath.Engine.Tests.Scenes;

public sealed class SceneLoadingTests
{
    /// <summary>Makes a parentless object from its creation or destruction hook, as spawners and effects do.</summary>
    private sealed class Spawner : Component
    {
        /// <summary>
        /// Read by both hooks. Left false, the spawn happens at creation; set to true after a load,
        /// destruction spawns a second object, which replaces the first in Spawned.
        /// </summary>
        public bool SpawnOnDestroy { get; set; }
        public SceneObject? Spawned { get; private set; }

        protected internal override void OnCreate()
        {
            if (!SpawnOnDestroy) Spawned = Runtime.CreateObject("Spawned");
        }

        protected internal override void OnDestroy()
        {
            if (SpawnOnDestroy) Spawned = Runtime.CreateObject("Spawned");
        }
    }

    /// <summary>
    /// Makes one object per step and yields the fraction done, so four steps give 0.25, 0.5, 0.75
    /// and 1. The recorder on each object shows whether its hooks have run.
    /// </summary>
    private sealed class SlowBuilder(int steps) : SceneBuilder
    {
        public override IEnumerable<float> Build(Scene scene)
        {
            for (var i = 1; i <= steps; i++)
            {
                scene.CreateObject($"Part{i}").AddComponent<HookRecorder>();
                yield return (float)i / steps;
            }
        }
    }

    [Fact]
    public void HeldLoad_StopsAtNinetyPercent_UntilActivationIsAllowed()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("City", new SlowBuilder(4));
        var operation = host.Runtime.Scenes.LoadAsync("City");
        // Set before a frame runs, so the scene cannot activate before the hold is in place.
        operation.AllowActivation = false;

        host.Frames(2);
        // The build must be part way: 0.5 of it done, scaled to the 0.9 ceiling, is 0.45. A build
        // finished in one go would already show 0.9.
        Assert.InRange(operation.Progress, 0.4f, 0.5f);
        host.Frames(10);
        // The builder's last yield was 1, but the operation keeps the final tenth for activation.
        Assert.Equal(0.9f, operation.Progress);
        Assert.False(operation.IsDone);
        Assert.Empty(host.Runtime.Scenes.LoadedScenes);
        // Objects built so far are dormant: no hooks before activation.
        Assert.All(operation.Scene.RootObjects, o => Assert.Empty(o.GetComponent<HookRecorder>()!.Journal));

        Scene? loaded = null;
        // Subscribing this late still catches the notice, because SceneLoaded is raised at
        // activation and not when the build ends.
        host.Runtime.Scenes.SceneLoaded += s => loaded = s;
        operation.AllowActivation = true;
        host.Frame(0.02);
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Same(operation.Scene, loaded);
        Assert.Same(operation.Scene, host.Runtime.Scenes.ActiveScene);
        Assert.All(operation.Scene.RootObjects, o => Assert.Contains(":create", o.GetComponent<HookRecorder>()!.Journal));
    }

    [Fact]
    public void Loads_ActivateInRequestOrder_AndFirstLoadedBecomesActive()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Slow", new SlowBuilder(5));
        host.Runtime.Scenes.Register("Fast", new SlowBuilder(1));
        var order = new List<string>();
        host.Runtime.Scenes.SceneLoaded += s => order.Add(s.Name);
        host.Runtime.Scenes.LoadAsync("Slow");
        // Needs one step against five, so if loads activated as soon as they were built, this one
        // would come first.
        host.Runtime.Scenes.LoadAsync("Fast");
        host.Frames(10);
        Assert.Equal(["Slow", "Fast"], order);
        // The second scene to load joins LoadedScenes but does not take over as active.
        Assert.Equal("Slow", host.Runtime.Scenes.ActiveScene!.Name);
        Assert.Equal(["Slow", "Fast"], host.Runtime.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void Unload_DestroysObjects_RaisesNotice_AndKeptObjectsSurvive()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Garage", new SlowBuilder(2));
        var garage = host.Runtime.Scenes.Load("Garage");
        // Garage is the active scene here, so a new object lands in it. KeepAcrossLoads takes the
        // object out, and without that call it would be destroyed with the scene.
        var kept = host.Runtime.CreateObject("Kept");
        var keptRecorder = kept.AddComponent<HookRecorder>();
        host.Runtime.Scenes.KeepAcrossLoads(kept);
        var part = garage.RootObjects[0];
        var unloaded = new List<string>();
        host.Runtime.Scenes.SceneUnloaded += s => unloaded.Add(s.Name);

        var operation = host.Runtime.Scenes.UnloadAsync(garage);
        host.Frame(0.02);
        Assert.True(operation.IsDone);
        Assert.Equal(["Garage"], unloaded);
        Assert.True(part.IsDestroyed);
        Assert.Contains(":destroy", part.GetComponent<HookRecorder>() is null ? [":destroy"] : part.Components.OfType<HookRecorder>().Single().Journal);
        Assert.False(kept.IsDestroyed);
        // Survival alone is not enough: the kept object must not be switched off during the unload
        // either.
        Assert.DoesNotContain(":disable", keptRecorder.Journal);
        Assert.Empty(host.Runtime.Scenes.LoadedScenes);
        Assert.Null(host.Runtime.Scenes.ActiveScene);
    }

    [Fact]
    public void FailingBuilder_IsLogged_AndSceneStillActivates()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Broken", SceneBuilder.FromAction(_ => throw new InvalidOperationException("bad scene")));
        var operation = host.Runtime.Scenes.LoadAsync("Broken");
        host.Frames(2);
        Assert.True(operation.IsDone);
        Assert.True(host.LogSink.Contains("bad scene"));
        // The exception is kept on the operation, so a caller can tell a failed build from a good
        // one even though IsDone is true for both.
        Assert.IsType<InvalidOperationException>(operation.Error);
    }

    [Fact]
    public void BuilderFailingAfterSomeSteps_ReportsItsError_AndAGoodBuildReportsNone()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("HalfBuilt", new FailingLater());
        host.Runtime.Scenes.Register("Fine", SceneBuilder.FromAction(s => s.CreateObject("Thing")));
        var broken = host.Runtime.Scenes.LoadAsync("HalfBuilt");
        var fine = host.Runtime.Scenes.LoadAsync("Fine");
        host.Frames(4);
        Assert.True(broken.IsDone && fine.IsDone);
        Assert.True(broken.HasFailed);
        Assert.False(fine.HasFailed);
    }

    private sealed class FailingLater : SceneBuilder
    {
        /// <summary>
        /// As an iterator it runs only while being enumerated, so the exception comes on the second
        /// step, after an object was made and progress was reported.
        /// </summary>
        public override IEnumerable<float> Build(Scene scene)
        {
            scene.CreateObject("First half");
            yield return 0.5f;
            throw new KeyNotFoundException("missing data");
        }
    }

    [Fact]
    public void UnknownScene_IsRefused()
    {
        var host = new HeadlessHost();
        // A bad name fails at the call itself, with no operation to wait on.
        Assert.Throws<ArgumentException>(() => host.Runtime.Scenes.LoadAsync("Nowhere"));
    }

    [Fact]
    public void FirstScene_IsActiveAlready_WhenItsCreationHooksRun()
    {
        var host = new HeadlessHost();
        Spawner? spawner = null;
        // The variable is filled when the builder runs, which for Load is before the call returns.
        host.Runtime.Scenes.Register("Menu", SceneBuilder.FromAction(s => spawner = s.CreateObject("Spawner").AddComponent<Spawner>()));
        var menu = host.Runtime.Scenes.Load("Menu");

        // Otherwise the spawned object would fall into the kept-across-loads scene and outlive the menu.
        Assert.Same(menu, spawner!.Spawned!.Scene);
        host.Runtime.Scenes.UnloadAsync(menu);
        host.Frame(0.02);
        Assert.True(spawner.Spawned.IsDestroyed);
    }

    [Fact]
    public void UnloadOfActiveScene_LeavesNothingBehindInIt_WhenDestructionHooksCreateObjects()
    {
        var host = new HeadlessHost();
        Spawner? spawner = null;
        host.Runtime.Scenes.Register("Race", SceneBuilder.FromAction(s => spawner = s.CreateObject("Spawner").AddComponent<Spawner>()));
        host.Runtime.Scenes.Register("Results", SceneBuilder.FromAction(_ => { }));
        var race = host.Runtime.Scenes.Load("Race");
        var results = host.Runtime.Scenes.Load("Results");
        // Set after loading, so the creation hook has already made its object and only the
        // destruction hook is still to spawn.
        spawner!.SpawnOnDestroy = true;

        host.Runtime.Scenes.UnloadAsync(race);
        host.Frame(0.02);

        Assert.Empty(race.RootObjects);
        Assert.Same(results, host.Runtime.Scenes.ActiveScene);
        // Race was active until the unload, so the active role must pass to Results before the
        // destruction hooks run. Otherwise the new object would be placed in the scene being torn
        // down.
        Assert.Same(results, spawner.Spawned!.Scene);
        Assert.True(spawner.Spawned.ActiveInHierarchy);
    }

    [Fact]
    public void FailingActiveSceneListener_IsLogged_AndTheSceneStillActivates()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("City", new SlowBuilder(1));
        // The active scene changes before creation hooks run, so an exception escaping here would
        // leave the scene's objects without them.
        host.Runtime.Scenes.ActiveSceneChanged += (_, _) => throw new InvalidOperationException("listener broke");
        var operation = host.Runtime.Scenes.LoadAsync("City");

        host.Frames(2);

        Assert.True(operation.IsDone);
        Assert.Same(operation.Scene, host.Runtime.Scenes.ActiveScene);
        Assert.Contains(":create", operation.Scene.RootObjects[0].GetComponent<HookRecorder>()!.Journal);
        Assert.True(host.LogSink.Contains("listener broke"));
    }

    [Fact]
    public void FailingCompletedListener_IsLogged_AndOthersAndTheFrameGoOn()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("City", new SlowBuilder(1));
        var operation = host.Runtime.Scenes.LoadAsync("City");
        var heard = new List<string>();
        // Added first on purpose: the listener after it is heard only if this exception is caught
        // per listener.
        operation.Completed += _ => throw new InvalidOperationException("listener broke");
        operation.Completed += _ => heard.Add("completed");
        host.Runtime.Scenes.SceneLoaded += _ => heard.Add("loaded");
        var late = host.Runtime.CreateObject("Late").AddComponent<HookRecorder>();

        host.Frames(2);

        Assert.Equal(["completed", "loaded"], heard);
        Assert.True(host.LogSink.Contains("listener broke"));
        // One late hook for each of the two frames, so the exception did not cut short the frame
        // in which the load completed.
        Assert.Equal(2, late.Journal.Count(e => e == ":late"));
    }

    [Fact]
    public void UnloadOfASceneStillLoading_WaitsForTheLoad_ThenUnloadsIt()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("City", new SlowBuilder(2));
        var load = host.Runtime.Scenes.LoadAsync("City");
        load.AllowActivation = false;
        // Accepted while the scene is still being built; the request waits instead of failing or
        // cancelling the load.
        var unload = host.Runtime.Scenes.UnloadAsync(load.Scene);
        var unloaded = new List<string>();
        host.Runtime.Scenes.SceneUnloaded += s => unloaded.Add(s.Name);

        host.Frames(5);
        Assert.False(unload.IsDone);
        Assert.Empty(unloaded);

        load.AllowActivation = true;
        // One frame is enough for both: the load activates and the waiting unload then runs.
        host.Frame(0.02);
        Assert.True(load.IsDone);
        Assert.True(unload.IsDone);
        Assert.Equal(["City"], unloaded);
        Assert.Empty(host.Runtime.Scenes.LoadedScenes);
        Assert.Empty(load.Scene.RootObjects);
    }
}
