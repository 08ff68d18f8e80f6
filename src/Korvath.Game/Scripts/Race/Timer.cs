using System.Collections;
using System.Text;
using Korvath.Engine.Objects;
using Korvath.Engine.Routines;

/// <summary>
/// A countdown the races run as a step routine on one of their components: the start lights, the online
/// countdown and the modes' time limits. The game clock stops while the game is paused; an unscaled timer goes on.
/// </summary>
public sealed class Timer
{
    /// <summary>The race time shown before any time has run.</summary>
    public const string ZeroTime = "00:00.000";

    /// <summary>Shown where there is no time at all, such as a race that was not finished.</summary>
    public const string NullTime = "--:--.---";

    private readonly Component _host;
    private Routine? _routine;

    /// <summary>Creates a timer whose countdown runs on <paramref name="host"/>'s routines; nothing runs yet.</summary>
    public Timer(Component host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>The length the timer was last started with.</summary>
    public float Timeout { get; private set; }

    /// <summary>Seconds left; never negative.</summary>
    public float TimeLeft { get; private set; }

    /// <summary>Counts real time instead of the game clock.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>The reading of the chosen clock when the timer was started.</summary>
    public float StartTime { get; private set; }

    public bool IsRunning => TimeLeft > 0f;

    /// <summary>Raised once when the countdown runs out, on the main thread inside the host's routine step.</summary>
    public event Action? OnTimerEnd;

    /// <summary>Starts (or restarts) the countdown; a timeout of 0 or less ends within this call.</summary>
    public void Start(float timeout, bool unscaled)
    {
        Stop();
        IsUnscaled = unscaled;
        Timeout = timeout;
        TimeLeft = MathF.Max(timeout, 0f);
        var time = _host.Time;
        StartTime = unscaled ? time.UnscaledTime : time.Time;
        _routine = _host.StartRoutine(Countdown());
    }

    /// <summary>Stops the countdown without raising the end event.</summary>
    public void Stop()
    {
        if (_routine is not null)
        {
            _host.StopRoutine(_routine);
            _routine = null;
        }
        TimeLeft = 0f;
    }

    private IEnumerator Countdown()
    {
        if (TimeLeft > 0f)
        {
            while (true)
            {
                yield return null;
                var time = _host.Time;
                TimeLeft -= IsUnscaled ? time.UnscaledDeltaTime : time.ScaledFrameDelta;
                if (TimeLeft <= 0f) break;
            }
        }
        TimeLeft = 0f;
        _routine = null;
        OnTimerEnd?.Invoke();
    }

    /// <summary>Formats a race time as minutes and seconds ("01:05"), with milliseconds when asked ("01:05.500").</summary>
    public static string TimeToString(float time, bool showMilliseconds)
    {
        var text = new StringBuilder(10);
        var minutes = (int)(time / 60f);
        if (minutes < 10) text.Append('0');
        text.Append(minutes);
        var seconds = (int)(time - 60f * minutes);
        text.Append(':');
        if (seconds < 10) text.Append('0');
        text.Append(seconds);
        if (showMilliseconds)
        {
            var fraction = (int)((time - MathF.Truncate(time)) * 1000f);
            text.Append('.');
            if (fraction < 10) text.Append("00");
            else if (fraction < 100) text.Append('0');
            text.Append(fraction);
        }
        return text.ToString();
    }
}
