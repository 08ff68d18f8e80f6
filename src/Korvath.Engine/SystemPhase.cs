namespace Korvath.Engine;

/// <summary>
/// Where in a frame a runtime system runs, relative to the components' hooks. Within one phase, systems
/// run in the order the runtime creates them (see <see cref="EngineRuntime"/>).
/// </summary>
public enum SystemPhase
{
    /// <summary>
    /// After input is sampled, scenes are processed, first-frame hooks ran and the physics steps are done;
    /// before any component's frame hook, so handlers and frame hooks see the same frame's input.
    /// </summary>
    BeforeFrame,

    /// <summary>After the components' frame hooks and frame routines; before their late-frame hooks.</summary>
    AfterFrame,

    /// <summary>After the late-frame hooks; before end-of-frame routines and the frame's destroys.</summary>
    AfterLateFrame,
}
