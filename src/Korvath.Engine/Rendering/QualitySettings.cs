namespace Korvath.Engine.Rendering;

/// <summary>
/// The graphics the host draws with: the current quality level with its pipeline asset and the frame rate
/// the host aims for. Settings code writes here; the host reads it every frame. Main thread only.
/// </summary>
public sealed class QualitySettings
{
    private IReadOnlyList<RenderPipelineAsset> _levels = [];
    private int _targetFrameRate = -1;

    /// <summary>The pipeline assets of the levels, lowest first; empty until start-up configures them.</summary>
    public IReadOnlyList<RenderPipelineAsset> Levels => _levels;

    public int Level { get; private set; }

    /// <summary>The pipeline of the current level, or null when no levels are configured (the host then draws at full size).</summary>
    public RenderPipelineAsset? CurrentPipeline => _levels.Count == 0 ? null : _levels[Level];

    /// <summary>Frames per second the host aims for; -1 lets the host run at its own pace.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value <= 0 ? -1 : Math.Min(value, 1000);
    }

    /// <summary>Raised after the level changed; <c>true</c> when costly changes should be applied at once rather than lazily.</summary>
    public event Action<bool>? LevelChanged;

    public void Configure(IReadOnlyList<RenderPipelineAsset> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        _levels = levels.ToArray();
        Level = Math.Clamp(Level, 0, Math.Max(0, _levels.Count - 1));
    }

    /// <summary>Selects a level, clamped to the configured ones (level 0 when there are none).</summary>
    public void SetQualityLevel(int level, bool applyExpensiveChanges)
    {
        Level = _levels.Count == 0 ? 0 : Math.Clamp(level, 0, _levels.Count - 1);
        LevelChanged?.Invoke(applyExpensiveChanges);
    }
}
