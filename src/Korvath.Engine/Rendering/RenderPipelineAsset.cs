using Korvath.Engine.Assets;

namespace Korvath.Engine.Rendering;

/// <summary>
/// How one quality level draws the 3D scene: the resolution it is drawn at relative to the window, the
/// anti-aliasing samples, how far it sees and how often costly views are refreshed. The host applies the
/// asset of the current level every frame, so changes take effect at the next frame.
/// </summary>
public sealed partial class RenderPipelineAsset : DataAsset
{
    private float _renderScale = 1f;
    private int _msaaSampleCount = 1;
    private float _drawDistanceScale = 1f;
    private int _reflectionRefreshInterval = 1;

    /// <summary>The scene's drawing resolution as a fraction of the window's, 0.25 to 2; the picture is scaled to the window.</summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 2f) : 1f;
    }

    /// <summary>Anti-aliasing samples per pixel: 1 (off), 2, 4 or 8; other counts take the next lower one.</summary>
    public int MsaaSampleCount
    {
        get => _msaaSampleCount;
        set => _msaaSampleCount = value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 1;
    }

    /// <summary>Multiplies every camera's far distance and per-layer cull distances, 0.1 to 1.</summary>
    public float DrawDistanceScale
    {
        get => _drawDistanceScale;
        set => _drawDistanceScale = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 1f) : 1f;
    }

    /// <summary>Frames between refreshes of reflection views (1 = every frame).</summary>
    public int ReflectionRefreshInterval
    {
        get => _reflectionRefreshInterval;
        set => _reflectionRefreshInterval = Math.Max(1, value);
    }

    /// <summary>The size the scene is drawn at for a window of <paramref name="width"/> × <paramref name="height"/>, never below one pixel.</summary>
    public (int Width, int Height) ScaledSize(int width, int height) =>
        (Math.Max(1, (int)MathF.Round(width * _renderScale)), Math.Max(1, (int)MathF.Round(height * _renderScale)));

    protected override void OnEnable()
    {
        base.OnEnable();
        // Values read from a data file bypass the property checks.
        RenderScale = _renderScale;
        MsaaSampleCount = _msaaSampleCount;
        DrawDistanceScale = _drawDistanceScale;
        ReflectionRefreshInterval = _reflectionRefreshInterval;
    }
}
