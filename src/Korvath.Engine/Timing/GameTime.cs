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

    /// <summary>Seconds of game time per physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    public float FixedTime => (float)_fixedTime;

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
