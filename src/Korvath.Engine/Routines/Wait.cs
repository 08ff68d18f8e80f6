namespace Korvath.Engine.Routines;

/// <summary>Waits for a number of seconds of game time (frozen while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for a number of seconds of unscaled time.</summary>
public sealed class WaitSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until a condition holds; checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWaitInstruction
{
    public bool KeepWaiting => !condition();
}

/// <summary>Waits while a condition holds; checked once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : IWaitInstruction
{
    public bool KeepWaiting => condition();
}

/// <summary>Shared markers for the waits that need no state.</summary>
public static class Wait
{
    /// <summary>Resumes after the frame's late hooks, at the end of the frame.</summary>
    public static readonly object EndOfFrame = new EndOfFrameMarker();

    /// <summary>Resumes after the next physics step.</summary>
    public static readonly object PhysicsStep = new PhysicsStepMarker();

    internal sealed class EndOfFrameMarker;
    internal sealed class PhysicsStepMarker;
}
