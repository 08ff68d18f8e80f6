using Korvath.Engine.Assets;

namespace Korvath.Engine.Rendering;

/// <summary>The configured quality levels, lowest first, each with its own pipeline asset.</summary>
public sealed partial class QualityLevels : DataAsset
{
    private RenderPipelineAsset[] _levels = [];

    public IReadOnlyList<RenderPipelineAsset> Levels => _levels;
}
