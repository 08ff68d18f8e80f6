using Korvath.Engine.Logging;

namespace Korvath.Engine.Objects;

/// <summary>
/// Poses of objects only drawing looks at (a car's wheel anchors: rims, tyres, brakes) that physics steps leave to be
/// placed once, just before the scene is next drawn. A car's step would otherwise move eight transforms and everything
/// under them every step, which costs a good share of the step, and a run that draws nothing (a headless game, a
/// server) would pay it for nothing. The host calls <see cref="Apply"/> before it draws; code that reads such a pose
/// between frames calls it first. Main thread only.
/// </summary>
public sealed class VisualPoses
{
    private readonly List<IDeferredPose> _pending = new();
    private readonly Log _log;

    internal VisualPoses(Log log) => _log = log;

    /// <summary>How many owners wait to have their poses placed.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Places every pose left for later, each from its owner's state now, and forgets them.</summary>
    public void Apply()
    {
        // Placing a pose never defers another, but a failing owner must not keep the others waiting.
        for (var i = 0; i < _pending.Count; i++)
        {
            try { _pending[i].ApplyPose(); }
            catch (Exception exception) { _log.Exception(exception, "Placing a visual pose failed"); }
        }
        _pending.Clear();
    }

    /// <summary>Adds an owner whose poses are out of date; the owner keeps its own flag so it is added once.</summary>
    internal void Defer(IDeferredPose owner) => _pending.Add(owner);

    /// <summary>Drops an owner that goes away before its poses were placed.</summary>
    internal void Forget(IDeferredPose owner) => _pending.Remove(owner);
}
