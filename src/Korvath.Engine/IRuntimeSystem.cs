namespace Korvath.Engine;

/// <summary>
/// A per-frame service that is not a component (the widget event system, tweening, audio playback).
/// The runtime creates every system itself, in a fixed order, and runs each once per frame in its
/// <see cref="Phase"/>; a failure is logged and the frame goes on.
/// </summary>
public interface IRuntimeSystem
{
    /// <summary>The one place in the frame where <see cref="Run"/> is called; must not change.</summary>
    SystemPhase Phase { get; }

    /// <summary>Does the system's work for the current frame, on the main thread.</summary>
    void Run();
}
