/*
 * Drives iterators through three kinds of pass: frame, end of frame and physics step. Start runs a
 * body at once up to its first wait and lists it if it is still unfinished; a later pass selects
 * it by wait kind and lets Advance run it to the next wait. Advance stores the wait on the
 * Routine, and ShouldResume reads it back. Passes swap two lists, so a routine may start others
 * while one is running.
 */
using System.Collections;
using Korvath.Engine.Logging;
using Korvath.Engine.Objects;
using Korvath.Engine.Timing;

namespace Korvath.Engine.Routines;

/// <summary>Runs the step routines of every component. Owned by the runtime; used through <see cref="Component.StartRoutine"/>.</summary>
public sealed class RoutineScheduler
{
    private readonly GameTime _time;
    private readonly Log _log;
    private List<Routine> _running = new();
    private List<Routine> _spare = new();
    /// <summary>
    /// Set during the end-of-frame pass so an end-of-frame wait yielded there moves to the next
    /// frame: in frame 10 it gets NotBeforeFrame 11, but 10 when yielded earlier in that frame.
    /// </summary>
    private bool _inEndOfFrame;
    private long _physicsSteps;

    internal RoutineScheduler(GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    /// <summary>
    /// A stopped routine still counts until the next pass drops it, since Stop just sets a flag.
    /// </summary>
    public int Count => _running.Count;

    internal Routine Start(Component host, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(host, body);
        if (!host.Owner.ActiveInHierarchy || host.IsDestroyed)
        {
            _log.Error($"Routine on {host} could not start: its object is not active.");
            routine.Finish();
            return routine;
        }
        (host.Routines ??= new List<Routine>()).Add(routine);
        Advance(routine);
        if (!routine.IsFinished) _running.Add(routine);
        else host.Routines.Remove(routine);
        return routine;
    }

    internal void ResumeFrame() => Resume(static (r, s) => r.Kind is not (Routine.WaitKind.EndOfFrame or Routine.WaitKind.PhysicsStep));

    internal void ResumeEndOfFrame()
    {
        _inEndOfFrame = true;
        Resume(static (r, s) => r.Kind == Routine.WaitKind.EndOfFrame);
        _inEndOfFrame = false;
    }

    internal void ResumePhysicsStep()
    {
        // Counted before the pass, so a wait yielded during step 5 stores 6 and cannot resume in
        // the same pass.
        _physicsSteps++;
        Resume(static (r, s) => r.Kind == Routine.WaitKind.PhysicsStep && r.AfterPhysicsStep <= s._physicsSteps);
    }

    private void Resume(Func<Routine, RoutineScheduler, bool> phase)
    {
        if (_running.Count == 0) return;
        var frame = _time.FrameCount;
        var current = _running;
        _running = _spare;
        _running.Clear();
        foreach (var routine in current)
        {
            if (!routine.IsFinished && ShouldResume(routine, phase, frame)) Advance(routine);
            // Runs for routines outside this phase too, so stopped ones leave at whichever pass
            // comes first.
            if (!routine.IsFinished) _running.Add(routine);
            else routine.Host?.Routines?.Remove(routine);
        }
        // Routines started while resuming were appended to the list being filled; keep them too.
        _spare = current;
        _spare.Clear();
    }

    private bool ShouldResume(Routine routine, Func<Routine, RoutineScheduler, bool> phase, int frame)
    {
        if (!phase(routine, this)) return false;
        // Even a zero-second wait skips the frame it was yielded in. Physics waits are exempt
        // because several steps may run in one frame; their step number holds them back instead.
        if (routine.Kind != Routine.WaitKind.PhysicsStep && frame < routine.NotBeforeFrame) return false;
        var time = _time;
        return routine.Kind switch
        {
            Routine.WaitKind.GameSeconds => time.TimeAsDouble >= routine.Deadline,
            Routine.WaitKind.RealSeconds => time.UnscaledTimeAsDouble >= routine.Deadline,
            Routine.WaitKind.Instruction => !SafeKeepWaiting(routine),
            _ => true,
        };
    }

    private bool SafeKeepWaiting(Routine routine)
    {
        try
        {
            return routine.Instruction!.KeepWaiting;
        }
        catch (Exception exception)
        {
            _log.Exception(exception, $"Routine wait on {routine.Host} failed");
            routine.Finish();
            // Reporting "still waiting" keeps ShouldResume false, so the body is not advanced;
            // Resume then sees the finished flag and drops the routine.
            return true;
        }
    }

    private void Advance(Routine routine)
    {
        var time = _time;
        while (!routine.IsFinished)
        {
            var top = routine.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                _log.Exception(exception, $"Routine on {routine.Host} failed");
                // A throw in a nested iterator ends the whole routine; the iterators below it on
                // the stack are not resumed.
                routine.Finish();
                return;
            }
            // The body may have stopped its own routine during MoveNext; whatever it yielded is
            // then ignored.
            if (routine.IsFinished) return;
            if (!moved)
            {
                // The outer iterator continues within this same call, so finishing a nested one
                // costs no extra frame.
                routine.Stack.Pop();
                if (routine.Stack.Count == 0) routine.Finish();
                continue;
            }
            var frame = time.FrameCount;
            routine.NotBeforeFrame = frame + 1;
            switch (top.Current)
            {
                case null:
                    routine.Kind = Routine.WaitKind.NextFrame;
                    return;
                case IEnumerator nested:
                    routine.Stack.Push(nested);
                    continue;
                case WaitSeconds wait:
                    routine.Kind = Routine.WaitKind.GameSeconds;
                    // Measured from the current frame's time: 1.5 seconds yielded at 12.0 resumes
                    // in the first frame at or past 13.5.
                    routine.Deadline = time.TimeAsDouble + wait.Seconds;
                    return;
                case WaitSecondsRealtime wait:
                    routine.Kind = Routine.WaitKind.RealSeconds;
                    routine.Deadline = time.UnscaledTimeAsDouble + wait.Seconds;
                    return;
                case Wait.EndOfFrameMarker:
                    routine.Kind = Routine.WaitKind.EndOfFrame;
                    routine.NotBeforeFrame = _inEndOfFrame ? frame + 1 : frame;
                    return;
                case Wait.PhysicsStepMarker:
                    routine.Kind = Routine.WaitKind.PhysicsStep;
                    routine.AfterPhysicsStep = _physicsSteps + 1;
                    return;
                // Yielded Routine and SceneOperation objects also land here and are polled until
                // done.
                case IWaitInstruction instruction:
                    routine.Kind = Routine.WaitKind.Instruction;
                    routine.Instruction = instruction;
                    return;
                default:
                    routine.Kind = Routine.WaitKind.NextFrame;
                    return;
            }
        }
    }
}
