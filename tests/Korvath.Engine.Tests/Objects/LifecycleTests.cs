/*
 * Checks when the runtime calls component hooks and in what order: across frames, switching on and
 * off, destruction, pausing and quitting. Each test starts from NewWorld, adds HookRecorder or a
 * small private component, drives frames by hand through the headless host and compares journals.
 * Creation and enable run at once on an active object, while start waits for the next frame.
 * Destruction is put off to the end of the frame, so many tests need one more Frame call before
 * they look.
 */
using Korvath.Engine.Hosting;
using Korvath.Engine.Logging;
using Korvath.Engine.Objects;

namespace Korvath.Engine.Tests.Objects;

public sealed class LifecycleTests
{
    /// <summary>
    /// Builds a host with an empty scene loaded, so the components a test adds are the scene's
    /// whole content.
    /// </summary>
    private static (HeadlessHost Host, Korvath.Engine.Scenes.Scene Scene) NewWorld()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Main", Korvath.Engine.Scenes.SceneBuilder.FromAction(_ => { }));
        var scene = host.Runtime.Scenes.Load("Main");
        return (host, scene);
    }

    [Fact]
    public void Hooks_RunInLifeOrder_ForObjectCreatedActive()
    {
        var (host, scene) = NewWorld();
        var journal = new List<string>();
        var obj = scene.CreateObject("A");
        var recorder = obj.AddComponent<HookRecorder>();
        recorder.Journal = journal;
        recorder.Label = "a";
        // Creation and enable ran inside AddComponent (before the label was set).
        journal.Clear();

        // A frame of 0.02 seconds gives one physics step here, which runs after start and before
        // the frame hook.
        host.Frame(0.02);
        Assert.Equal(["a:start", "a:physics", "a:frame", "a:late"], journal);

        journal.Clear();
        obj.SetActive(false);
        obj.SetActive(true);
        host.Runtime.Destroy(obj);
        // SetActive works at once, but Destroy has so far only queued the object: no second
        // disable appears, and the object does not yet count as destroyed.
        Assert.Equal(["a:disable", "a:enable"], journal);
        Assert.False(obj.IsDestroyed);

        journal.Clear();
        host.Frame(0.02);
        // The doomed object lives through one more full frame, and its disable and destroy hooks
        // follow the late-frame hook.
        Assert.Equal(["a:physics", "a:frame", "a:late", "a:disable", "a:destroy"], journal);
        Assert.True(obj.IsDestroyed);
        Assert.True(recorder.IsDestroyed);
    }

    /// <summary>Overrides only the frame hook; its subclass overrides nothing and must still get it.</summary>
    private class FrameOnly : Component
    {
        public List<string> Journal = new();
        /// <summary>
        /// Uses the run-time type name, so an entry from the subclass reads "InheritsFrame:frame"
        /// even though the override sits here.
        /// </summary>
        protected internal override void OnFrame() => Journal.Add(GetType().Name + ":frame");
    }

    private sealed class InheritsFrame : FrameOnly
    {
    }

    private sealed class StepOnly : Component
    {
        public List<string> Journal = new();
        protected internal override void OnPhysicsStep() => Journal.Add("step:physics");
    }

    [Fact]
    public void LoopHooks_ReachEveryComponentWhoseTypeOrBaseOverridesThem_InRegistrationOrder()
    {
        var (host, scene) = NewWorld();
        var journal = new List<string>();
        var obj = scene.CreateObject("A");
        obj.AddComponent<FrameOnly>().Journal = journal;
        obj.AddComponent<StepOnly>().Journal = journal;
        obj.AddComponent<InheritsFrame>().Journal = journal;

        host.Frame(0.02);

        // The physics entry comes first although its component was added second: all physics steps
        // run before the frame hooks, and registration order holds within each kind of hook.
        Assert.Equal(["step:physics", "FrameOnly:frame", "InheritsFrame:frame"], journal);
    }

    /// <summary>
    /// Keeps a plain list of names as a model of the loop's order, switches and destroys objects at
    /// random for 12 frames, and compares the model with the hooks actually received.
    /// </summary>
    [Theory]
    // Few holes at a time (left open between frames) and many (the list closes up behind them).
    [InlineData(3)]
    [InlineData(150)]
    public void LoopHooks_AfterComponentsSwitchOffAndOn_ReachEachRunningOneOnce_InTheOrderItLastCameOn(int switchesPerFrame)
    {
        var (host, scene) = NewWorld();
        var journal = new List<string>();
        var objects = new List<SceneObject>();
        // The order the loop must keep: a component switched back on joins at the end.
        var running = new List<string>();
        for (var i = 0; i < 400; i++)
        {
            var obj = scene.CreateObject("O" + i);
            var recorder = obj.AddComponent<HookRecorder>();
            recorder.Journal = journal;
            recorder.Label = obj.Name;
            objects.Add(obj);
            running.Add(obj.Name);
        }
        host.Frame(0.02);
        // The fixed seed makes the same sequence of switches come up on every run, so a failure
        // can be repeated.
        var random = new Random(5);
        for (var frame = 0; frame < 12; frame++)
        {
            // Destroyed ones run out the frame and go at its end.
            var dying = new List<string>();
            for (var k = 0; k < switchesPerFrame; k++)
            {
                var obj = objects[random.Next(objects.Count)];
                // About one pick in ten of an active object destroys it. Taking just active ones
                // means every dying name is in the running list, and removing it from the objects
                // keeps it from being picked again.
                if (obj.ActiveSelf && random.Next(10) == 0)
                {
                    host.Runtime.Destroy(obj);
                    objects.Remove(obj);
                    dying.Add(obj.Name);
                    continue;
                }
                obj.SetActive(!obj.ActiveSelf);
                // Does nothing for an object that was off. One switched off and on again within
                // the same frame is taken out and then added at the end, so it loses its old
                // place.
                running.Remove(obj.Name);
                if (obj.ActiveSelf) running.Add(obj.Name);
            }
            journal.Clear();
            host.Frame(0.02);
            // Cuts an entry such as "O12:frame" down to "O12", keeping order and repeats, so a
            // component called twice would also fail the comparison.
            var frames = journal.Where(e => e.EndsWith(":frame", StringComparison.Ordinal)).Select(e => e[..e.IndexOf(':')]).ToList();
            var steps = journal.Where(e => e.EndsWith(":physics", StringComparison.Ordinal)).Select(e => e[..e.IndexOf(':')]).ToList();
            Assert.Equal(running, frames);
            Assert.Equal(running, steps);
            // Done after the comparison, because the dying ones still got their hooks this frame
            // and dropped out at its end.
            running.RemoveAll(dying.Contains);
            // Each object carries a single component, so running names and active components must
            // match in number.
            Assert.Equal(running.Count, host.Runtime.ActiveComponentCount);
        }
    }

    [Fact]
    public void Hooks_WaitForActivation_ForObjectBuiltInactive()
    {
        var (host, scene) = NewWorld();
        var journal = new List<string>();
        var obj = scene.CreateObject("B");
        // Switching off before the component is added holds back creation and enable. That is why,
        // unlike in the active case, the label is already set when they are recorded.
        obj.SetActive(false);
        var recorder = obj.AddComponent<HookRecorder>();
        recorder.Journal = journal;
        recorder.Label = "b";

        host.Frames(3);
        Assert.Empty(journal);

        obj.SetActive(true);
        Assert.Equal(["b:create", "b:enable"], journal);
        host.Frame(0.02);
        Assert.Equal(["b:create", "b:enable", "b:start", "b:physics", "b:frame", "b:late"], journal);
    }

    [Fact]
    public void FirstFrameHook_RunsOnce_AcrossDisableAndEnable()
    {
        var (host, scene) = NewWorld();
        var recorder = scene.CreateObject("C").AddComponent<HookRecorder>();
        host.Frame(0.02);
        recorder.Enabled = false;
        host.Frame(0.02);
        recorder.Enabled = true;
        host.Frame(0.02);
        // Start belongs to the component's first frame and not to each enable, so the second
        // enable must not bring it back.
        Assert.Single(recorder.Journal, ":start");
        // One enable came from AddComponent and the other from switching the component back on.
        Assert.Equal(2, recorder.Journal.Count(e => e == ":enable"));
    }

    [Fact]
    public void ChildOfInactiveParent_StartsWhenParentActivates()
    {
        var (host, scene) = NewWorld();
        var parent = scene.CreateObject("P");
        parent.SetActive(false);
        var child = host.Runtime.CreateObject("Child", parent);
        var recorder = child.AddComponent<HookRecorder>();
        host.Frame(0.02);
        Assert.Empty(recorder.Journal);
        Assert.False(child.ActiveInHierarchy);
        // The child's own switch was never touched; it is inactive only through its parent, which
        // is why activating the parent is enough to start it.
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal([":create", ":enable"], recorder.Journal);
    }

    /// <summary>
    /// Switching an object off runs disable hooks, and here one of them switches it on again before
    /// the outer call is done. The two cases put that hook on the panel itself or on its child, so
    /// the reversal comes at different points of the walk.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DisableHookThatSwitchesTheObjectBackOn_LeavesEveryComponentRunning(bool hookOnChild)
    {
        var (host, scene) = NewWorld();
        var panel = scene.CreateObject("Panel");
        var child = host.Runtime.CreateObject("Child", panel);
        var keeper = (hookOnChild ? child : panel).AddComponent<HookRecorder>();
        var sibling = panel.AddComponent<HookRecorder>();
        var childRecorder = child.AddComponent<HookRecorder>();
        var reopened = false;
        keeper.OnHook = (self, hook) =>
        {
            // Reacts to the keeper's first disable alone, so the panel is reopened once and any
            // later disable passes through normally.
            if (hook != "disable" || reopened) return;
            reopened = true;
            panel.SetActive(true);
        };
        host.Frame(0.02);

        panel.SetActive(false);
        host.Frame(0.02);

        Assert.True(panel.ActiveInHierarchy);
        foreach (var recorder in new[] { keeper, sibling, childRecorder })
        {
            // Whatever ran in between, a component of an active object ends up enabled and getting frames.
            Assert.True(recorder.IsActiveAndEnabled, recorder.Owner.Name);
            // Ending on ":frame" rules out both a late disable left over from the outer call and a
            // component that was enabled but left out of the loop.
            Assert.Equal(":frame", recorder.Journal.Where(e => e is ":frame" or ":enable" or ":disable").Last());
        }
    }

    [Fact]
    public void Destroy_InsideFrameHook_IsDeferredToEndOfFrame()
    {
        var (host, scene) = NewWorld();
        var journal = new List<string>();
        var victim = scene.CreateObject("Victim").AddComponent<HookRecorder>();
        victim.Journal = journal;
        victim.Label = "v";
        // Created after the victim, so by the time its frame hook destroys the victim, the
        // victim's frame hook has already run and its late-frame hook is still to come.
        var killer = scene.CreateObject("Killer").AddComponent<HookRecorder>();
        killer.Journal = journal;
        killer.Label = "k";
        var armed = false;
        killer.OnHook = (self, hook) =>
        {
            if (armed && hook == "frame") host.Runtime.Destroy(victim.Owner);
        };
        // An unarmed frame first gets the start hooks out of the way, so the journal compared
        // below holds just the frame of the destruction.
        host.Frame(0.02);
        journal.Clear();
        armed = true;

        host.Frame(0.02);
        // The victim still gets its frame and late-frame hooks in the frame it was destroyed in.
        Assert.Equal(["v:physics", "k:physics", "v:frame", "k:frame", "v:late", "k:late", "v:disable", "v:destroy"], journal);

        journal.Clear();
        host.Frame(0.02);
        Assert.DoesNotContain(journal, e => e.StartsWith("v:", StringComparison.Ordinal));
    }

    [Fact]
    public void ExceptionInHook_IsLogged_AndFrameGoesOn()
    {
        var (host, scene) = NewWorld();
        var thrower = scene.CreateObject("T").AddComponent<HookRecorder>();
        thrower.OnHook = (_, hook) =>
        {
            if (hook == "frame") throw new InvalidOperationException("boom");
        };
        // Created after the thrower, so its frame hook is due after the exception. Finding it in
        // the journal shows that the loop went on within the same pass.
        var after = scene.CreateObject("After").AddComponent<HookRecorder>();
        host.Frame(0.02);
        Assert.Contains(":late", after.Journal);
        Assert.Contains(":frame", after.Journal);
        Assert.Contains(host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void ComponentAddedDuringFrame_StartsNextFrame()
    {
        var (host, scene) = NewWorld();
        var obj = scene.CreateObject("Spawner");
        HookRecorder? spawned = null;
        var spawner = obj.AddComponent<HookRecorder>();
        spawner.OnHook = (self, hook) =>
        {
            // The null check limits the spawner to one object; without it every later frame would
            // add another and overwrite the reference being checked.
            if (hook == "frame" && spawned is null) spawned = scene.CreateObject("New").AddComponent<HookRecorder>();
        };
        host.Frame(0.02);
        Assert.NotNull(spawned);
        // Creation and enable ran at once inside AddComponent, but the frame already under way
        // gives the newcomer no start, frame or late-frame hook.
        Assert.Equal([":create", ":enable"], spawned!.Journal);
        host.Frame(0.02);
        Assert.Equal([":create", ":enable", ":start", ":physics", ":frame", ":late"], spawned.Journal);
    }

    [Fact]
    public void PauseAndQuit_ReachActiveComponentsOnly()
    {
        var (host, scene) = NewWorld();
        var active = scene.CreateObject("On").AddComponent<HookRecorder>();
        var inactive = scene.CreateObject("Off").AddComponent<HookRecorder>();
        inactive.Owner.SetActive(false);
        host.Runtime.SetPaused(true);
        // Repeating the current pause state must not send the hook again, and neither must the
        // second Quit below: the journal holds one entry of each.
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        host.Runtime.Quit();
        host.Runtime.Quit();
        Assert.Equal(["pause", "resume", "quit"], active.Journal.Where(e => e is ":pause" or ":resume" or ":quit").Select(e => e[1..]));
        Assert.DoesNotContain(":quit", inactive.Journal);
        Assert.True(host.Runtime.QuitRequested);
    }

    [Fact]
    public void DestroyedComponent_IsRemovedFromItsObject()
    {
        var (host, scene) = NewWorld();
        var obj = scene.CreateObject("O");
        var recorder = obj.AddComponent<HookRecorder>();
        host.Runtime.Destroy(recorder);
        // The destroyed component can still be found until the frame ends, so code running later
        // in the same frame may still meet it.
        Assert.NotNull(obj.GetComponent<HookRecorder>());
        host.Frame(0.02);
        Assert.Null(obj.GetComponent<HookRecorder>());
        Assert.Equal([":disable", ":destroy"], recorder.Journal.TakeLast(2));
        var count = recorder.Journal.Count;
        host.Frame(0.02);
        Assert.Equal(count, recorder.Journal.Count);
        // Destroying a component leaves the object that carried it alive.
        Assert.False(obj.IsDestroyed);
    }

    [Fact]
    public void DelayedDestroy_UsesGameTime()
    {
        var (host, scene) = NewWorld();
        var obj = scene.CreateObject("Timed");
        host.Runtime.Destroy(obj, 1f);
        // With the time scale at 0 game time stands still, so the one-second delay must not run
        // out however long the host runs.
        host.Runtime.Time.TimeScale = 0f;
        host.Run(2);
        Assert.False(obj.IsDestroyed);
        host.Runtime.Time.TimeScale = 1f;
        // Just over the delay of 1, so the object has to be gone once game time has moved on
        // again.
        host.Run(1.1);
        Assert.True(obj.IsDestroyed);
    }
}
