using Korvath.Engine.Objects;

namespace Korvath.Engine.Vehicles;

public sealed partial class VehicleController : IDeferredPose
{
    // Set while the car waits in the runtime's visual poses, so a car stepped several times between two drawn
    // frames is placed once.
    private bool _wheelPosesPending;

    /// <summary>
    /// After a step: the wheels' anchors (rims, tyres, brakes) are placed once before the next drawing, not in every
    /// step. Nothing but drawing reads them (skid marks, smoke and sound read the wheels' own state), so a frame that
    /// takes two steps places them once, and a run that draws nothing never does.
    /// </summary>
    private void DeferWheelPoses()
    {
        if (_wheelPosesPending) return;
        _wheelPosesPending = true;
        Runtime.VisualPoses.Defer(this);
    }

    void IDeferredPose.ApplyPose()
    {
        _wheelPosesPending = false;
        if (IsDestroyed) return;
        foreach (var wheel in Wheels)
        {
            if (EngineObject.IsAlive(wheel)) wheel.PoseVisuals();
        }
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        if (!_wheelPosesPending) return;
        _wheelPosesPending = false;
        Runtime.VisualPoses.Forget(this);
    }

    // A copy of a car waiting to be placed is not in the list itself: it defers its own poses when it first steps.
    // Its settings are still the original's until it takes its own.
    internal override void ClearRuntimeState()
    {
        base.ClearRuntimeState();
        _wheelPosesPending = false;
        _sharesSettings = true;
    }
}
