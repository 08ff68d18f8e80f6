using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

namespace Korvath.Engine.Tweening;

/// <summary>
/// Makes tweens of the values widgets animate. Each tween takes its start value when it begins, so a
/// tween started while another was running goes on from wherever the value is.
/// </summary>
public static class Tweens
{
    public static ValueTween<float> Float(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    public static Tween Fade(CanvasGroup group, float alpha, float duration) =>
        Float(() => group.Alpha, v => group.Alpha = v, alpha, duration).SetTarget(group);

    /// <summary>Changes only the alpha of a graphic's colour.</summary>
    public static Tween Fade(Graphic graphic, float alpha, float duration) =>
        Float(() => graphic.Color.A, v => graphic.Color = graphic.Color with { A = v }, alpha, duration).SetTarget(graphic);

    public static Tween ColorTo(Graphic graphic, Color color, float duration) =>
        new ValueTween<Color>(() => graphic.Color, v => graphic.Color = v, color, duration, LerpColor).SetTarget(graphic);

    public static Tween Scale(Transform transform, Vector3 scale, float duration) =>
        new ValueTween<Vector3>(() => transform.LocalScale, v => transform.LocalScale = v, scale, duration, Vector3.Lerp).SetTarget(transform);

    public static Tween Scale(Transform transform, float uniform, float duration) => Scale(transform, new Vector3(uniform), duration);

    public static Tween AnchorPos(RectTransform rect, Vector2 position, float duration) =>
        new ValueTween<Vector2>(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, position, duration, Vector2.Lerp).SetTarget(rect);

    public static Tween AnchorPosX(RectTransform rect, float x, float duration) =>
        Float(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, duration).SetTarget(rect);

    public static Tween Size(RectTransform rect, Vector2 size, float duration) =>
        new ValueTween<Vector2>(() => rect.SizeDelta, v => rect.SizeDelta = v, size, duration, Vector2.Lerp).SetTarget(rect);

    // Unclamped, so eases that overshoot would still reach past the ends.
    private static Color LerpColor(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
