/*
 * Computes eased tween progress with one formula per curve, after limiting the input to 0..1.
 */
namespace Korvath.Engine.Tweening;

/// <summary>Maps linear progress 0..1 to eased progress 0..1.</summary>
public static class EaseFunctions
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // OutQuad takes the default arm: t = 0.5 gives 1 - 0.25 = 0.75.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f,
            _ => 1f - (1f - t) * (1f - t),
        };
    }
}
