using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Models;

/// <summary>
/// Coarser copies of the wheels' turned parts (tyre, bead, rim) with fewer steps round, drawn in their place once the
/// part is small on screen. The renderer's grid copies barely thin a turned part (a tyre kept three quarters of its
/// triangles at every grid a car across the street is drawn with), and the wheels of the player's car and the traffic
/// near it were a fifth of a frame's triangles.
/// </summary>
internal static class WheelStandIns
{
    /// <summary>
    /// Steps round for each stand-in and the largest size it is drawn at, in pixels across the part's bounding sphere
    /// (about one and a half times the wheel's own diameter). At each size the outline stays within 0.4 px of a circle,
    /// as a smooth tyre of 32 steps does at garage size: 24 steps up to a tyre of about 88 px, 16 up to about 41 px.
    /// </summary>
    public static readonly (int Segments, float Pixels)[] Steps = [(24, 128f), (16, 60f)];

    /// <summary>
    /// Gives <paramref name="full"/>, made with <paramref name="fullSegments"/> steps round, the stand-ins of
    /// <see cref="Steps"/> that have fewer steps, each made by <paramref name="make"/> for its count, the coarsest
    /// reaching least far; <paramref name="largestPixels"/> caps how far any reaches (a knobbly tread's blocks show nearer).
    /// </summary>
    public static void Attach(Mesh full, int fullSegments, Func<int, Mesh> make, float largestPixels = float.MaxValue)
    {
        var previous = full;
        for (var i = 0; i < Steps.Length; i++)
        {
            var (segments, pixels) = Steps[i];
            if (segments >= fullSegments) continue;
            // Under the cap a coarser stand-in may reach as far: this one would never be drawn.
            if (i + 1 < Steps.Length && Steps[i + 1].Pixels >= largestPixels) continue;
            var standIn = make(segments);
            standIn.Name = full.Name + " (" + segments + " steps)";
            previous.SetStandIn(standIn, MathF.Min(pixels, largestPixels));
            previous = standIn;
        }
    }
}
