namespace Korvath.Engine.Tweening;

/// <summary>
/// Advances every played tween once per frame, after the components' frame hooks: unscaled tweens by
/// the frame's real seconds, game-time tweens by its scaled seconds. One driver per runtime.
/// </summary>
public sealed class TweenDriver : IRuntimeSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _updating = new();

    private TweenDriver(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The runtime's driver, registered on first use.</summary>
    public static TweenDriver For(EngineRuntime runtime)
    {
        var existing = runtime.GetSystem<TweenDriver>();
        if (existing is not null) return existing;
        var driver = new TweenDriver(runtime);
        runtime.AddSystem(driver);
        return driver;
    }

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

    void IRuntimeSystem.Frame() => Update(_runtime.Time.UnscaledDeltaTime, _runtime.Time.ScaledFrameDelta);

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
                _runtime.Log.Exception(exception, "A tween failed");
                tween.Kill();
            }
        }
        updating.Clear();
        _active.RemoveAll(static t => !t.IsActive);
    }
}
