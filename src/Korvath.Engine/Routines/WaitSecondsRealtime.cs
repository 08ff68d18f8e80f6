namespace Korvath.Engine.Routines;

/// <summary>Waits for a number of seconds of unscaled time.</summary>
public sealed class WaitSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
