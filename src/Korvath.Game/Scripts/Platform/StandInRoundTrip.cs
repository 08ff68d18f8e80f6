using Korvath.Engine.Threading;
using Korvath.Engine.Timing;

namespace Assets.Scripts.Platform;

/// <summary>
/// The network delay of the desktop's stand-in services, counted on the game's own unscaled clock: an answer is
/// handed over on the main thread once that much game time has passed since it was asked for. A pool thread's
/// answer would come after some real time, and a headless run, whose clock runs far ahead of the wall's, could
/// end before it came.
/// </summary>
public sealed class StandInRoundTrip
{
    private readonly GameTime _time;
    private readonly MainThreadQueue _mainThread;

    public StandInRoundTrip(GameTime time, MainThreadQueue mainThread, float seconds)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(mainThread);
        if (!float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "The delay must be finite.");
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        _time = time;
        _mainThread = mainThread;
        Seconds = seconds;
    }

    /// <summary>Game seconds between a request and its answer.</summary>
    public float Seconds { get; }

    /// <summary>Runs <paramref name="answer"/> on the main thread in the first frame at least <see cref="Seconds"/> after now.</summary>
    public void Answer(Action answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        var due = _time.UnscaledTimeAsDouble + Seconds;
        // The queue runs what was posted before each frame's drain, so each look is one frame later than the last.
        void Check()
        {
            if (_time.UnscaledTimeAsDouble >= due) answer();
            else _mainThread.Post(Check);
        }
        _mainThread.Post(Check);
    }
}
