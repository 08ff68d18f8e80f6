using Korvath.Engine.Logging;
using Korvath.Engine.Timing;

namespace Korvath.Engine.Tweening;

/// <summary>
/// Advances every played tween once per frame, after the components' frame hooks: unscaled tweens by
/// the frame's real seconds, game-time tweens by its scaled seconds. The runtime creates one and runs it
/// in <see cref="SystemPhase.AfterFrame"/>.
/// </summary>
public sealed class TweenDriver : IRuntimeSystem
{
    private readonly GameTime _time;
    private readonly Log _log;
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _updating = new();

    internal TweenDriver(GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    /// <inheritdoc/>
    public SystemPhase Phase => SystemPhase.AfterFrame;

    public int ActiveCount => _active.Count;

    /// <summary>A new empty sequence that runs from the next update; on real time unless set otherwise.</summary>
    public Sequence Sequence(TweenClock clock = TweenClock.Unscaled)
    {
        var sequence = new Sequence();
        sequence.SetClock(clock);
        _active.Add(sequence);
        return sequence;
    }

    /// <summary>Starts a stand-alone tween.</summary>
    public T Play<T>(T tween) where T : Tween
    {
        if (tween.InSequence) throw new InvalidOperationException("The tween belongs to a sequence.");
        if (!_active.Contains(tween)) _active.Add(tween);
        return tween;
    }

    /// <summary>Kills every running tween whose target is <paramref name="target"/>.</summary>
    public void KillTweensOf(object target, bool complete = false)
    {
        foreach (var tween in _active.ToArray())
        {
            if (ReferenceEquals(tween.Target, target)) tween.Kill(complete);
        }
    }

    void IRuntimeSystem.Run() => Update(_time.UnscaledDeltaTime, _time.ScaledFrameDelta);

    /// <summary>Moves every tween on; exposed for hosts that drive tweens outside the frame loop.</summary>
    public void Update(double unscaledDelta, double scaledDelta)
    {
        // A snapshot, so tweens started or killed by a callback wait for the next update; kept between frames so it makes no garbage.
        var updating = _updating.Count == 0 ? _updating : new List<Tween>();
        updating.AddRange(_active);
        foreach (var tween in updating)
        {
            if (!tween.IsActive) continue;
            var delta = tween.Clock == TweenClock.Unscaled ? unscaledDelta : scaledDelta;
            try
            {
                tween.Advance(delta);
            }
            catch (Exception exception)
            {
                _log.Exception(exception, "A tween failed");
                tween.Kill();
            }
        }
        updating.Clear();
        _active.RemoveAll(static t => !t.IsActive);
    }
}
