namespace Korvath.Engine.Objects;

/// <summary>Something whose visual poses wait in <see cref="VisualPoses"/> until the scene is next drawn.</summary>
internal interface IDeferredPose
{
    /// <summary>Places the poses from the owner's state now; called once for each time the owner deferred them.</summary>
    void ApplyPose();
}
