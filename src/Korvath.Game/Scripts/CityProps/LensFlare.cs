using System.Numerics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

/// <summary>
/// The engine draws no lens flares, so a flare here is a glow on its own object: it is shown while the flare is on
/// with a brightness above zero, scaled by the brightness (capped at <see cref="MaxScale"/>).
/// </summary>
public sealed class LensFlare : Component
{
    public const float MaxScale = 4f;

    public float brightness = 1f;
    public MeshRenderer? glow;

    protected override void OnLateFrame() => Show(true);

    protected override void OnDisable() => Show(false);

    private void Show(bool on)
    {
        if (glow is null) return;
        glow.Enabled = on && brightness > 0f;
        if (glow.Enabled) glow.Transform.LocalScale = Vector3.One * MathF.Min(brightness, MaxScale);
    }
}
