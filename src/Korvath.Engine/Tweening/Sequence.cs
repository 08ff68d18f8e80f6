namespace Korvath.Engine.Tweening;

/// <summary>
/// Tweens placed on one timeline: appended one after another, joined to run with the last appended,
/// or inserted at a time. A child takes its start values when the timeline reaches it, so a child that
/// begins late animates from whatever its target holds by then.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(double Start, Tween Tween)> _children = new();
    private double _lastAppendStart;
    private double _duration;
    private double _clockTime;

    public override double Duration => _duration;

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween)
    {
        _lastAppendStart = _duration;
        return Insert(_duration, tween);
    }

    /// <summary>Adds a tween that starts together with the last appended one (at 0 when none was).</summary>
    public Sequence Join(Tween tween) => Insert(_lastAppendStart, tween);

    /// <summary>Adds a tween that starts at <paramref name="time"/> seconds of the sequence.</summary>
    public Sequence Insert(float time, Tween tween) => Insert((double)Math.Max(0f, time), tween);

    private Sequence Insert(double time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (HasStarted) throw new InvalidOperationException("A sequence cannot change once it runs.");
        tween.InSequence = true;
        _children.Add((time, tween));
        _duration = Math.Max(_duration, time + tween.TotalDuration);
        return this;
    }

    /// <summary>Adds a callback at a time of the sequence.</summary>
    public Sequence InsertCallback(float time, Action callback) =>
        Insert(time, new ValueTween<int>(() => 0, _ => callback(), 0, 0f, static (_, b, _) => b));

    protected override void Begin() { }

    protected override void Apply(double time, bool finished)
    {
        // Loops of a sequence restart it; yo-yo sequences are not needed by anything.
        var local = _duration <= 0 ? 0 : finished ? _duration : time % _duration;
        var delta = local - _clockTime;
        if (delta < 0) delta = local;
        _clockTime = local;
        foreach (var (start, tween) in _children.ToArray())
        {
            if (!tween.IsActive || start > local + 1e-7) continue;
            if (!tween.HasStarted) tween.Advance(local - start);
            else tween.Advance(delta);
        }
    }
}
