namespace Korvath.Engine.Routines;

/// <summary>Waits for a number of seconds of game time (frozen while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
