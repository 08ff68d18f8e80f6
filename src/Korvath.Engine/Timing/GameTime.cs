namespace Korvath.Engine.Timing;

/// <summary>
/// The times a frame sees: scaled game time, unscaled time and the fixed physics step.
/// Advanced only by the runtime's loop.
/// </summary>
public sealed class GameTime
{
    private double _time;
    private double _unscaledTime;
    private double _fixedTime;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds since start; inside a physics step, the time of that step.</summary>
    public float Time => (float)(InPhysicsStep ? _fixedTime : _time);

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : ScaledFrameDelta;

    /// <summary>Scaled seconds of this frame, regardless of where it is read.</summary>
    public float ScaledFrameDelta { get; private set; }

    public float UnscaledTime => (float)_unscaledTime;
    public double UnscaledTimeAsDouble => _unscaledTime;
    public double TimeAsDouble => _time;
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time per physics step; only a positive, finite length is taken.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The step is zero, negative or not finite.</exception>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            // A zero step would never use up the accumulator and a negative one would run the world backwards.
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be finite.");
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Game time of the physics steps run so far; inside a physics step, the time at its end.</summary>
    public float FixedTime => (float)_fixedTime;

    /// <summary>
    /// Physics steps run so far; inside a physics step, the number of that step, counted from 1. Steps dropped
    /// after a stall are not counted. Count steps with it instead of dividing <see cref="FixedTime"/> by the step.
    /// </summary>
    public int FixedStepCount { get; private set; }

    /// <summary>The largest scaled delta a frame may have, so a stall does not launch the simulation.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most physics steps one frame may run.</summary>
    public int MaximumStepsPerFrame { get; set; } = 8;

    /// <summary>Multiplier of game time; 0 freezes game timers and physics.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>The number of the current frame, counted from 1; between frames, the number of the last one.</summary>
    public int FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    internal double Accumulator { get; set; }

    internal void BeginFrame(double unscaledDelta)
    {
        FrameCount++;
        if (!double.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        UnscaledDeltaTime = (float)unscaledDelta;
        _unscaledTime += unscaledDelta;
        var scaled = Math.Min(unscaledDelta * _timeScale, MaximumDeltaTime);
        ScaledFrameDelta = (float)scaled;
        _time += scaled;
        Accumulator += scaled;
    }

    internal bool TryBeginPhysicsStep()
    {
        if (Accumulator + 1e-9 < FixedDeltaTime) return false;
        Accumulator -= FixedDeltaTime;
        _fixedTime += FixedDeltaTime;
        FixedStepCount++;
        InPhysicsStep = true;
        return true;
    }

    /// <summary>
    /// Skips the physics time a frame could not step. The fixed clock jumps with the frame clock, as game time
    /// did, so it does not fall a little further behind after every stall.
    /// </summary>
    internal void DropPhysicsBacklog()
    {
        _fixedTime += Accumulator;
        Accumulator = 0;
    }

}
