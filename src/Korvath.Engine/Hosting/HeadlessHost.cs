using Korvath.Engine.Input;
using Korvath.Engine.Logging;
using Korvath.Engine.Timing;

namespace Korvath.Engine.Hosting;

/// <summary>
/// Runs a game with no window, no sound and a manual clock: tests, benchmarks and the headless
/// command-line mode. Frames advance only when asked.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(bool developmentBuild = true)
    {
        Clock = new ManualClock();
        LogSink = new MemoryLogSink();
        Runtime = new EngineRuntime(Clock, new Log(developmentBuild, LogSink)) { InputSource = Input };
    }

    public ManualClock Clock { get; }
    public MemoryLogSink LogSink { get; }
    public ScriptedInput Input { get; } = new();
    public EngineRuntime Runtime { get; }

    /// <summary>Runs one frame after moving the clock on by <paramref name="seconds"/> of real time.</summary>
    public void Frame(double seconds)
    {
        Clock.Advance(seconds);
        Runtime.RunFrame();
    }

    /// <summary>Runs <paramref name="count"/> frames of one physics step each.</summary>
    public void Frames(int count) => Frames(count, Runtime.Time.FixedDeltaTime);

    public void Frames(int count, double secondsEach)
    {
        for (var i = 0; i < count; i++) Frame(secondsEach);
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(double seconds, double frameSeconds = 1.0 / 60.0)
    {
        var frames = (int)Math.Ceiling(seconds / frameSeconds - 1e-9);
        Frames(frames, frameSeconds);
    }
}
