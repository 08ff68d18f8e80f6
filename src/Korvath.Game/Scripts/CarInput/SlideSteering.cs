using Korvath.Engine.Mathematics;

namespace Assets.Scripts.CarInput;

/// <summary>
/// Steering into a slide, shared by the player's countersteer aid and the rivals' drivers so the two catch a tail
/// that steps out the same way; each decides for itself when a slide is worth catching and how hard.
/// </summary>
internal static class SlideSteering
{
    /// <summary>
    /// <paramref name="steering"/> with <paramref name="share"/> of the slide's angle (degrees, positive when the car
    /// travels to its right of where it points) added toward the slide, as a fraction of the full lock. The added turn
    /// is at most a full lock, so a wild slide never swings the wheel from one lock past the middle to the other.
    /// </summary>
    public static float Countersteer(float steering, float slideAngle, float share, float maxSteerAngle)
    {
        var lockAngle = maxSteerAngle <= 0f ? 1f : maxSteerAngle;
        return GameMath.Clamp(steering + GameMath.Clamp(slideAngle * share / lockAngle, -1f, 1f), -1f, 1f);
    }
}
