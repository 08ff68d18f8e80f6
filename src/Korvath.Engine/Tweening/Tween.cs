using Korvath.Engine.Objects;

namespace Korvath.Engine.Tweening;

/// <summary>
/// Something that animates over time: a value tween or a <see cref="Sequence"/>.
/// A tween is advanced by <see cref="TweenDriver"/> once it is played (or by the sequence holding it).
/// Callbacks run on the main thread inside the driver's update; they may start or kill other tweens.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private Action? _onKill;
    private double _elapsed;

    /// <summary>Seconds of one loop.</summary>
    public abstract double Duration { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;
    public int Loops { get; private set; } = 1;
    public bool Yoyo { get; private set; }
    public TweenClock Clock { get; private set; }

    /// <summary>The object whose destruction ends this tween silently (no callbacks beyond kill).</summary>
    public EngineObject? Target { get; private set; }

    /// <summary>False once the tween completed or was killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>True once the first update ran (start values captured).</summary>
    public bool HasStarted { get; private set; }

    internal bool InSequence { get; set; }

    /// <summary>Length of all loops; very large for long yo-yo loops, never overflowing.</summary>
    public double TotalDuration => Duration * Loops;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    public Tween SetLoops(int loops, bool yoyo)
    {
        Loops = Math.Max(1, loops);
        Yoyo = yoyo;
        return this;
    }

    public Tween SetClock(TweenClock clock) { Clock = clock; return this; }

    public Tween SetTarget(EngineObject? target) { Target = target; return this; }

    /// <summary>Runs once when the tween reaches its end; never when it is killed first.</summary>
    public Tween OnComplete(Action? callback) { _onComplete = callback; return this; }

    /// <summary>Runs when the tween is killed, and after completion (a finished tween is killed by itself).</summary>
    public Tween OnKill(Action? callback) { _onKill = callback; return this; }

    /// <summary>Stops the tween where it is. With <paramref name="complete"/> it jumps to its end first and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Advance(TotalDuration - _elapsed + 1.0);
            if (!IsActive) return;
        }
        IsActive = false;
        _onKill?.Invoke();
    }

    /// <summary>Moves the tween on by <paramref name="delta"/> seconds; returns false once it is over.</summary>
    internal bool Advance(double delta)
    {
        if (!IsActive) return false;
        if (Target is { IsDestroyed: true })
        {
            IsActive = false;
            _onKill?.Invoke();
            return false;
        }
        if (!HasStarted)
        {
            HasStarted = true;
            Begin();
        }
        _elapsed += Math.Max(0, delta);
        var total = TotalDuration;
        var finished = _elapsed >= total - 1e-7;
        Apply(finished ? total : _elapsed, finished);
        if (!finished) return true;
        IsComplete = true;
        IsActive = false;
        _onComplete?.Invoke();
        _onKill?.Invoke();
        return false;
    }

    /// <summary>Eased progress 0..1 within the current loop at <paramref name="time"/> seconds of the whole tween.</summary>
    protected float Progress(double time, bool finished)
    {
        var duration = Duration;
        if (duration <= 0) return Yoyo && Loops % 2 == 0 ? 0f : 1f;
        int loop;
        double inLoop;
        if (finished)
        {
            loop = Loops - 1;
            inLoop = duration;
        }
        else
        {
            loop = (int)Math.Min(Loops - 1, Math.Floor(time / duration));
            inLoop = time - loop * duration;
        }
        var t = (float)(inLoop / duration);
        if (Yoyo && loop % 2 == 1) t = 1f - t;
        return EaseFunctions.Evaluate(Ease, t);
    }

    /// <summary>Takes the start values: runs at the first update, not when the tween is made.</summary>
    protected abstract void Begin();

    protected abstract void Apply(double time, bool finished);
}
