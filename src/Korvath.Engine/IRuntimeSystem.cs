namespace Korvath.Engine;

/// <summary>
/// A per-frame service that is not a component (the widget event system, tweening).
/// Early runs after input is sampled and before any component's frame hook; Frame after the
/// frame hooks and routines; Late after the late-frame hooks.
/// </summary>
public interface IRuntimeSystem
{
    void EarlyFrame() { }
    void Frame() { }
    void LateFrame() { }
}
