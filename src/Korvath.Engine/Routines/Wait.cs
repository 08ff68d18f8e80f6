namespace Korvath.Engine.Routines;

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
