using System.Runtime.InteropServices;
using Korvath.Engine.Objects;

namespace Korvath.Engine;

public sealed partial class EngineRuntime
{
    private enum Hook
    {
        Create, Enable, Start, Frame, LateFrame, PhysicsStep, Disable, Destroy, Pause, Resume, Quit,
    }

    /// <summary>
    /// Makes the next <see cref="RunFrame()"/> count its time from now: a host calls it after setting the game
    /// up, so the seconds spent building the first scenes are not played out in the first frame (a logo would
    /// otherwise appear half faded in).
    /// </summary>
    public void SkipElapsedClockTime() => _lastClock = Clock.Now;

    /// <summary>Runs one frame with the time that passed on the clock since the previous one.</summary>
    public void RunFrame()
    {
        var now = Clock.Now;
        var delta = now - _lastClock;
        _lastClock = now;
        RunFrame(delta);
    }

    /// <summary>Runs one frame of the given length in unscaled seconds.</summary>
    public void RunFrame(double unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta);
        Input.Sample(InputSource, Time.UnscaledDeltaTime);
        MainThread.Drain(Log);
        Scenes.Process();
        ProcessDelayedDestroys();
        RunStarts();

        var steps = 0;
        while (Time.TryBeginPhysicsStep())
        {
            ForEachActive(Hook.PhysicsStep);
            // The step length is refused when it is set, so a failure here is the world's own: log it and keep the frame going.
            try { _physics?.Step(Time.FixedDeltaTime); }
            catch (Exception exception) { Log.Exception(exception, "Physics step failed"); }
            Routines.ResumePhysicsStep();
            Time.InPhysicsStep = false;
            if (++steps >= Time.MaximumStepsPerFrame)
            {
                // Falling behind: drop the backlog rather than spiral.
                Time.DropPhysicsBacklog();
                break;
            }
        }

        RunSystems(SystemPhase.BeforeFrame);
        ForEachActive(Hook.Frame);
        Routines.ResumeFrame();
        RunSystems(SystemPhase.AfterFrame);
        ForEachActive(Hook.LateFrame);
        RunSystems(SystemPhase.AfterLateFrame);
        Routines.ResumeEndOfFrame();
        ProcessDestroyQueue();
        CompactRegistry();
        if (SettledCollection.EndFrame(Time.UnscaledTimeAsDouble)) Log.DevInfo("The level has settled: its start-up garbage was collected.");
    }

    /// <summary>Runs frames of one physics step each, as a headless run does.</summary>
    public void RunFixedFrames(int count)
    {
        for (var i = 0; i < count; i++) RunFrame(Time.FixedDeltaTime);
    }

    private void RunSystems(SystemPhase phase)
    {
        foreach (var system in _systems)
        {
            if (system.Phase != phase) continue;
            try
            {
                system.Run();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"{system.GetType().Name} failed");
            }
        }
    }

    private void ForEachActive(Hook hook)
    {
        var loopHook = hook switch
        {
            Hook.Frame => LoopHooks.Frame,
            Hook.LateFrame => LoopHooks.LateFrame,
            Hook.PhysicsStep => LoopHooks.PhysicsStep,
            _ => (byte)0,
        };
        var count = _registry.Count;
        var callers = LoopHooks.Callers(loopHook);
        for (var i = 0; i < count; i++)
        {
            // A hook the component's type leaves empty is not called (an empty slot has none): the dense list of hooks
            // is searched for the next component that has it, many slots at a time, instead of slot by slot.
            if (callers is not null)
            {
                var next = CollectionsMarshal.AsSpan(_registryLoopHooks)[i..count].IndexOfAny(callers);
                if (next < 0) break;
                i += next;
            }
            var component = _registry[i];
            if (component is null || !component.EnabledState) continue;
            // Nothing gets a frame or step before its first-frame hook has run.
            if (loopHook != 0 && !component.Started) continue;
            RunHook(component, hook);
        }
    }

    private void RunHook(Component component, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: component.OnCreate(); break;
                case Hook.Enable: component.OnEnable(); break;
                case Hook.Start: component.OnStart(); break;
                case Hook.Frame: component.OnFrame(); break;
                case Hook.LateFrame: component.OnLateFrame(); break;
                case Hook.PhysicsStep: component.OnPhysicsStep(); break;
                case Hook.Disable: component.OnDisable(); break;
                case Hook.Destroy: component.OnDestroy(); break;
                case Hook.Pause: component.OnApplicationPause(true); break;
                case Hook.Resume: component.OnApplicationPause(false); break;
                case Hook.Quit: component.OnApplicationQuit(); break;
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"{hook} hook of {component} failed");
        }
    }

    /// <summary>
    /// Delivers a physics callback with the same failure guard as every hook; a component switched off by an
    /// earlier callback of the same step hears nothing more.
    /// </summary>
    internal void RunCallback<T>(Component component, Action<Component, T> callback, T argument)
    {
        if (!component.EnabledState) return;
        try { callback(component, argument); }
        catch (Exception exception) { Log.Exception(exception, $"Physics callback of {component} failed"); }
    }
}
