using Korvath.Engine.Objects;

namespace Korvath.Engine.Rendering;

/// <summary>
/// Screen effects over the 3D picture while the component is enabled: the host applies the effects of the
/// first enabled volume it finds after drawing the cameras. Switching the component off removes them.
/// </summary>
public sealed class PostProcessVolume : Component
{
    public DepthOfField DepthOfField { get; } = new();
}
