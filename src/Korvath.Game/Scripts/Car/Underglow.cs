using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car;

/// <summary>
/// The car's under-body neon: an emission colour that also switches the lights off when it is nearly black, and an
/// optional blink that fades the lights' base-colour alpha in and out on game time.
/// </summary>
public class Underglow : Component
{
    /// <summary>Below this sum of red, green and blue the lights are switched off.</summary>
    public const float TurnOffColorThreshold = 1f / 17f;

    public bool IsBlinkEnabled;
    /// <summary>Seconds for one half blink (alpha 0 to 1 or 1 to 0); 0 counts as 1.</summary>
    public float BlinkSpeed = 1f;

    public SceneObject[] _roots = [];
    public MeshRenderer[] _renderers = [];

    private Color _baseColor = Color.White;
    private bool _animateToZero = true;

    /// <summary>The base colour with the blink's alpha, for tests and the drawing of the light pool.</summary>
    public Color BaseColor => _baseColor;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (FirstMaterial() is not { } material) return;
        _baseColor = material.GetColor(CarPaint.BaseColorProperty);
        _animateToZero = _baseColor.A > 0f;
    }

    public void SetColor(Color color)
    {
        foreach (var renderer in _renderers)
        {
            if (renderer is null) continue;
            foreach (var material in renderer.InstanceMaterials) material?.SetColor(CarPaint.EmissionColorProperty, color);
        }
        if (_roots.Length == 0 || _roots[0] is not { } first) return;
        var on = color.R + color.G + color.B >= TurnOffColorThreshold;
        if (on == first.ActiveSelf) return;
        foreach (var root in _roots) root?.SetActive(on);
    }

    /// <summary>The emission colour of the first light; opaque black without lights.</summary>
    public Color GetColor() => FirstMaterial()?.GetColor(CarPaint.EmissionColorProperty) ?? Color.Black;

    protected override void OnFrame()
    {
        base.OnFrame();
        var step = Time.DeltaTime;
        if (BlinkSpeed != 0f) step /= BlinkSpeed;
        if (IsBlinkEnabled)
        {
            var target = _animateToZero ? 0f : 1f;
            SetAlpha(MoveTowards(_baseColor.A, target, step));
            if (_baseColor.A <= 0f) _animateToZero = false;
            else if (_baseColor.A >= 1f) _animateToZero = true;
        }
        else if (_baseColor.A != 1f)
        {
            SetAlpha(MoveTowards(_baseColor.A, 1f, step));
        }
    }

    private void SetAlpha(float alpha)
    {
        _baseColor = new Color(_baseColor.R, _baseColor.G, _baseColor.B, alpha);
        foreach (var renderer in _renderers)
        {
            if (renderer is null) continue;
            foreach (var material in renderer.InstanceMaterials) material?.SetColor(CarPaint.BaseColorProperty, _baseColor);
        }
    }

    private Material? FirstMaterial() => _renderers.Length > 0 && _renderers[0] is { } renderer ? renderer.Material : null;

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
