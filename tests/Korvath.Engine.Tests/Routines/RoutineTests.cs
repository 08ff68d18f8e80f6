/*
 * Covers how routines started on a component advance: which clock or point in the frame resumes
 * them, and what ends them. NewHost supplies a headless runtime and a component to own the
 * routines, and the tests then step frames by hand. StartRoutine runs a body up to its first wait
 * before returning, so several checks hold before a frame has passed. Logs and counters filled by
 * the routine bodies show the order of events.
 */
using System.Collections;
using Korvath.Engine.Hosting;
using Korvath.Engine.Objects;
using Korvath.Engine.Routines;

namespace Korvath.Engine.Tests.Routines;

public sealed class RoutineTests
{
    private sealed class Host : Component;

    /// <summary>
    /// Runs one frame before handing the component over, so routines start on a host that is
    /// already part of the running game.
    /// </summary>
    private static (HeadlessHost Host, Host Component) NewHost()
    {
        var host = new HeadlessHost();
        var component = host.Runtime.CreateObject("RoutineHost").AddComponent<Host>();
        host.Frame(0.02);
        return (host, component);
    }

    /// <summary>
    /// Logs its label only once the wait is over, so the log gives the order in which waits ended.
    /// </summary>
    private static IEnumerator After(object wait, List<string> log, string label)
    {
        yield return wait;
        log.Add(label);
    }

    [Fact]
    public void GameClockWait_FreezesAtTimeScaleZero_WhileRealtimeWaitRuns()
    {
        var (host, component) = NewHost();
        var log = new List<string>();
        component.StartRoutine(After(new WaitSeconds(1f), log, "game"));
        component.StartRoutine(After(new WaitSecondsRealtime(1f), log, "real"));
        host.Runtime.Time.TimeScale = 0f;

        // A little over the one second wait, so frame steps that do not add up to exactly one
        // second cannot decide the result.
        host.Run(1.05);
        Assert.Equal(["real"], log);
        host.Run(5);
        Assert.Equal(["real"], log);

        // No game time passed during the 6.05 seconds at scale zero, so the game wait still has
        // its full second to go.
        host.Runtime.Time.TimeScale = 1f;
        host.Run(1.05);
        Assert.Equal(["real", "game"], log);
    }

    [Fact]
    public void NullYield_ResumesNextFrame_NotTheSameFrame()
    {
        var (host, component) = NewHost();
        var frames = new List<int>();
        IEnumerator Body()
        {
            frames.Add(host.Runtime.Time.FrameCount);
            yield return null;
            frames.Add(host.Runtime.Time.FrameCount);
            yield return null;
            frames.Add(host.Runtime.Time.FrameCount);
        }
        var start = host.Runtime.Time.FrameCount;
        var routine = component.StartRoutine(Body());
        host.Frames(3);
        // The first entry comes from StartRoutine itself and the next two from one frame each. The
        // body ends in the second frame, so the third adds nothing.
        Assert.Equal([start, start + 1, start + 2], frames);
        Assert.True(routine.IsFinished);
    }

    [Fact]
    public void Routine_StopsWithItsHost()
    {
        var (host, component) = NewHost();
        var ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var routine = component.StartRoutine(Forever());
        host.Frames(3);
        // Deactivating the owner ends the routine rather than pausing it, which is why a new one
        // is started after reactivation.
        component.Owner.SetActive(false);
        var atStop = ticks;
        host.Frames(3);
        Assert.Equal(atStop, ticks);
        Assert.True(routine.IsFinished);

        component.Owner.SetActive(true);
        var second = component.StartRoutine(Forever());
        host.Runtime.Destroy(component.Owner);
        // Destroy is followed by frames before checking, and the runtime's own count must drop to
        // zero as well as the routine being finished.
        host.Frames(2);
        Assert.True(second.IsFinished);
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    [Fact]
    public void RoutinesThatEndAtOnce_AreNotKeptByTheirHost()
    {
        var (host, component) = NewHost();
        IEnumerator Done() { yield break; }
        IEnumerator FailsAtOnce()
        {
            throw new InvalidOperationException("no start");
#pragma warning disable CS0162 // an iterator needs a yield to be one
            yield break;
#pragma warning restore CS0162
        }
        // Both bodies end inside StartRoutine, one normally and one by throwing, and the exception
        // must not reach this loop. No frame runs before the checks, so nothing can tidy up later.
        for (var i = 0; i < 50; i++)
        {
            component.StartRoutine(Done());
            component.StartRoutine(FailsAtOnce());
        }
        // A host that starts short routines every frame must not grow a list of finished ones.
        Assert.Empty(component.Routines ?? []);
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    [Fact]
    public void NestedRoutine_RunsToEndBeforeParentContinues()
    {
        var (host, component) = NewHost();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner-1");
            yield return null;
            log.Add("inner-2");
        }
        IEnumerator Outer()
        {
            log.Add("outer-1");
            yield return Inner();
            log.Add("outer-2");
        }
        component.StartRoutine(Outer());
        // The nested body starts within the same StartRoutine call, without waiting for a frame.
        Assert.Equal(["outer-1", "inner-1"], log);
        host.Frame(0.02);
        // The parent goes on in the very frame its child ends; a nested routine costs no extra
        // frame.
        Assert.Equal(["outer-1", "inner-1", "inner-2", "outer-2"], log);
    }

    [Fact]
    public void WaitUntil_AndEndOfFrame_ResumeAtTheirPoints()
    {
        var (host, component) = NewHost();
        var log = new List<string>();
        var ready = false;
        component.StartRoutine(After(new WaitUntil(() => ready), log, "until"));
        component.StartRoutine(After(Wait.EndOfFrame, log, "end"));
        host.Frame(0.02);
        // The end-of-frame wait resumes within the frame just run, while the condition is still
        // false and holds the other routine back.
        Assert.Equal(["end"], log);
        ready = true;
        host.Frame(0.02);
        Assert.Equal(["end", "until"], log);
    }

    [Fact]
    public void FailingRoutine_IsLoggedAndEnds()
    {
        var (host, component) = NewHost();
        IEnumerator Broken()
        {
            // Yields first so that the failure happens while a frame is running, not inside
            // StartRoutine.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        var routine = component.StartRoutine(Broken());
        host.Frames(2);
        Assert.True(routine.IsFinished);
        Assert.True(host.LogSink.Contains("routine broke"));
    }
}
