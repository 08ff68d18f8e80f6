using System.Numerics;

namespace Assets.Scripts.Car.Models;

/// <summary>
/// Where a model's two close camera views look from, in car space. The driving camera sits a quarter metre behind
/// each point, and a hard launch pushes it up to a further 0.2 m back, so the points are placed for that whole span.
/// </summary>
public static class CarCameraPoints
{
    /// <summary>How far behind a point the close views' camera sits at rest.</summary>
    public const float CameraDistance = 0.25f;

    /// <summary>How far a launch pushes the hood camera back, and the gap it still keeps to the windscreen.</summary>
    private const float LaunchPush = 0.2f;
    private const float GlassGap = 0.04f;

    /// <summary>
    /// Lowest and highest ride over the bonnet's crown: the lowest keeps a bonnet bulge clear of the near plane.
    /// </summary>
    private const float LowestRide = 0.11f;
    private const float HighestRide = 0.35f;

    /// <summary>Share of the picture's height the bonnet fills at rest, in the city camera's 62 degree view.</summary>
    private const float BonnetShare = 0.22f;
    private const float HalfViewTan = 0.6009f;

    /// <summary>
    /// The hood view's point. The camera rests just ahead of the windscreen, clear of it even when a launch pushes it
    /// back, and rides over the bonnet at the height where the bonnet fills the foot of the picture with the road
    /// above it. From behind the windscreen's foot it looked down into the dark dashboard instead.
    /// </summary>
    public static Vector3 Hood(CarShape shape)
    {
        var profile = new BodyProfile(shape);
        var eye = Vector2.Zero;
        for (var ride = LowestRide; ride <= HighestRide; ride += 0.005f)
        {
            eye = EyeAt(profile, ride);
            if (BonnetShareSeenFrom(profile, eye) <= BonnetShare) break;
        }
        return new Vector3(0f, eye.Y, eye.X + CameraDistance);
    }

    /// <summary>The bumper view's point: low on the nose, just ahead of it.</summary>
    public static Vector3 Bumper(CarShape shape) => new(0f, shape.NoseHeight * 0.7f, shape.Length / 2f + 0.05f);

    /// <summary>The resting eye (x = z along the car, y = height) riding this high over the bonnet ahead of the glass.</summary>
    private static Vector2 EyeAt(BodyProfile profile, float ride)
    {
        var s = profile.Shape;
        var z = profile.Z(s.WindscreenBase);
        // Twice round: the glass leans back, so where it stands depends on the height, which depends on the crown below.
        for (var pass = 0; pass < 2; pass++)
        {
            var y = profile.Top[profile.U(z)] + ride;
            z = MathF.Max(profile.Z(s.WindscreenBase), GlassZ(profile, y) + LaunchPush + GlassGap);
        }
        return new Vector2(z, profile.Top[profile.U(z)] + ride);
    }

    /// <summary>Where the windscreen stands along the car at a height, on the car's centre line.</summary>
    private static float GlassZ(BodyProfile profile, float y)
    {
        var s = profile.Shape;
        var u = s.WindscreenBase;
        while (u < s.RoofFront && profile.Roof[u] < y) u += 0.002f;
        return profile.Z(u);
    }

    /// <summary>How much of the picture's height the bonnet's outline covers, seen along the centre line.</summary>
    private static float BonnetShareSeenFrom(BodyProfile profile, Vector2 eye)
    {
        var steepest = -HalfViewTan;
        for (var u = 0f; u < profile.U(eye.X); u += 0.002f)
        {
            var ahead = profile.Z(u) - eye.X;
            if (ahead > 0.01f) steepest = MathF.Max(steepest, (profile.Top[u] - eye.Y) / ahead);
        }
        return (MathF.Min(steepest, HalfViewTan) + HalfViewTan) / (2f * HalfViewTan);
    }
}
