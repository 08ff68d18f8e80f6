using System.Numerics;

namespace Assets.Scripts.Car.Models;

public static partial class CarModelGenerator
{
    /// <summary>Steps round a patch's outline; lenses are a few dozen pixels across in the garage.</summary>
    private const int PatchSegments = 20;

    /// <summary>
    /// A rounded patch laid onto the nose or tail: a lamp lens, its housing, a grille or a plate. A housing under a
    /// lens is a ring: <see cref="Hole"/> is the share of its size left open, which the lens over it covers.
    /// </summary>
    private sealed record Patch(string Material, Vector2 Centre, Vector2 Half, float Squareness, float SlantDegrees, float Lift, float Occlusion = 1f, float Hole = 0f);

    /// <summary>
    /// The hole of a housing of half size <paramref name="housing"/> round a lens of half size <paramref name="lens"/>:
    /// a little inside the lens on both axes, so the chords of the lens's edge never show the body through.
    /// </summary>
    private static float HoleFor(Vector2 lens, Vector2 housing) => 0.85f * MathF.Min(lens.X / housing.X, lens.Y / housing.Y);

    /// <summary>A lens (or plate) in its dark housing: the housing is a ring round it, open where the lens lies.</summary>
    private static void EmitInHousing(Context c, MeshBuilder b, Patch housing, Patch lens, bool front, Deform? deform = null)
    {
        EmitPatch(c, b, housing with { Hole = HoleFor(lens.Half, housing.Half) }, front, deform);
        EmitPatch(c, b, lens, front, deform);
    }

    private static void EmitPatch(Context c, MeshBuilder b, Patch patch, bool front, Deform? deform = null)
    {
        // Lenses are a few dozen pixels across in the garage: 20 steps round keep their outline smooth and three
        // rings follow the body's curve and the lens's bulge. A housing's ring is narrow and needs two.
        var rings = patch.Hole > 0f ? 2 : 3;
        const int segments = PatchSegments;
        var slant = patch.SlantDegrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(slant);
        var ids = new int[rings + 1, segments];
        var ok = new bool[rings + 1, segments];
        for (var r = 0; r <= rings; r++)
        {
            var radius = patch.Hole + (1f - patch.Hole) * r / rings;
            // A full patch starts from one point in its middle, not a ring of copies of it.
            var count = radius <= 0f ? 1 : segments;
            for (var k = 0; k < count; k++)
            {
                var angle = k * 2f * MathF.PI / segments;
                var (s, co) = MathF.SinCos(angle);
                var e = 2f / patch.Squareness;
                var lx = MathF.Sign(co) * MathF.Pow(MathF.Abs(co), e) * patch.Half.X * radius;
                var ly = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), e) * patch.Half.Y * radius;
                var x = patch.Centre.X + lx * cos - ly * sin;
                var y = patch.Centre.Y + lx * sin + ly * cos;
                if (!c.Ends.TryProject(x, y, front, out var p, out var n)) continue;
                var u = c.Profile.U(p.Z);
                if (deform is not null) p = deform(p, u, MathF.Abs(p.X) / MathF.Max(0.1f, c.Profile.HalfWidth[u]));
                // Lenses bulge a little in the middle, so they catch the light like glass.
                p += n * (patch.Lift + 0.004f * (1f - radius * radius));
                ids[r, k] = b.Add(p, Vector3.Normalize(n + (front ? Vector3.UnitZ : -Vector3.UnitZ) * 0.3f), BodySurface.Uv(c.Shape, p, n), patch.Occlusion * (0.85f + 0.15f * (1f - radius)));
                ok[r, k] = true;
            }
            for (var k = count; k < segments; k++)
            {
                ids[r, k] = ids[r, 0];
                ok[r, k] = ok[r, 0];
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var k = 0; k < segments; k++)
            {
                var k1 = (k + 1) % segments;
                if (!(ok[r, k] && ok[r, k1] && ok[r + 1, k] && ok[r + 1, k1])) continue;
                if (ids[r, k] == ids[r, k1]) b.Triangle(patch.Material, ids[r, k], ids[r + 1, k1], ids[r + 1, k]);
                else b.Quad(patch.Material, ids[r, k], ids[r, k1], ids[r + 1, k1], ids[r + 1, k]);
            }
        }
    }

    /// <summary>Headlights and tail lights on both sides, each a lens in a dark housing, and the rear number plate.</summary>
    private static void AddLamps(Context c, MeshBuilder b)
    {
        var s = c.Shape;
        var frontHalf = c.Profile.HalfWidth[0.03f];
        var rearHalf = c.Profile.HalfWidth[0.97f];
        var noseTop = c.Profile.Top[0.03f];
        var tailTop = c.Profile.Top[0.975f];
        var (half, height, squareness, slant) = s.HeadlightStyle switch
        {
            1 => (new Vector2(0.085f, 0.075f), 0.1f, 2f, 0f),
            2 => (new Vector2(0.17f, 0.065f), 0.11f, 5f, 4f),
            _ => (new Vector2(0.2f, 0.038f), 0.075f, 3f, 7f),
        };
        foreach (var side in new[] { -1f, 1f })
        {
            var centre = new Vector2(side * frontHalf * (s.HeadlightStyle == 1 ? 0.58f : 0.63f), noseTop - height);
            EmitInHousing(c, b, new Patch("Trim", centre, half + new Vector2(0.018f, 0.014f), squareness, side * slant, 0.002f, 0.6f), new Patch("Headlight", centre, half, squareness, side * slant, 0.005f), front: true);
            if (s.HeadlightStyle == 1)
            {
                // Twin round lamps: a smaller second one inboard.
                var inner = new Vector2(side * frontHalf * 0.33f, noseTop - height * 0.9f);
                EmitInHousing(c, b, new Patch("Trim", inner, new Vector2(0.065f, 0.058f), 2f, 0f, 0.002f, 0.6f), new Patch("Headlight", inner, new Vector2(0.05f, 0.045f), 2f, 0f, 0.005f), front: true);
            }
            var tail = new Vector2(side * rearHalf * 0.66f, tailTop - 0.1f);
            var tailHalf = s.HeadlightStyle == 1 ? new Vector2(0.08f, 0.07f) : new Vector2(0.19f, 0.05f);
            var housing = FitToBackFace(c, new Patch("Trim", tail, tailHalf + new Vector2(0.015f, 0.012f), 4f, side * -4f, 0.002f, 0.6f));
            var lens = new Patch("TailLight", housing.Centre, housing.Half - new Vector2(0.015f, 0.012f), 4f, side * -4f, 0.005f);
            EmitInHousing(c, b, housing, lens, front: false);
        }
    }

    /// <summary>How squarely every point of a tail lamp's outline must face backwards: cos 55°.</summary>
    private const float MinTailLampFacing = 0.57f;

    /// <summary>
    /// Draws a tail lamp's housing in, towards the middle and a little smaller, until its whole outline lies on the
    /// tail's back face. Laid straight from behind over a rounded corner, its outer end stretched along the flank,
    /// and the chords of so coarse a patch dipped under the curved body there, which frayed the lens into slivers.
    /// </summary>
    private static Patch FitToBackFace(Context c, Patch housing)
    {
        for (var step = 0; step < 24 && !FacesBack(c, housing); step++)
        {
            var inward = MathF.Sign(housing.Centre.X) * 0.012f;
            housing = housing with { Centre = housing.Centre - new Vector2(inward, 0.004f), Half = housing.Half * 0.97f };
        }
        return housing;
    }

    private static bool FacesBack(Context c, Patch patch)
    {
        const int segments = PatchSegments;
        var (sin, cos) = MathF.SinCos(patch.SlantDegrees * MathF.PI / 180f);
        var e = 2f / patch.Squareness;
        // Every ring, not only the rim: over a dipping tail an inner point can fall through onto the boot lid.
        for (var ring = 1; ring <= 4; ring++)
        {
            var radius = ring / 4f;
            for (var k = 0; k < segments; k++)
            {
                var (s, co) = MathF.SinCos(k * 2f * MathF.PI / segments);
                var lx = MathF.Sign(co) * MathF.Pow(MathF.Abs(co), e) * patch.Half.X * radius;
                var ly = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), e) * patch.Half.Y * radius;
                var x = patch.Centre.X + lx * cos - ly * sin;
                var y = patch.Centre.Y + lx * sin + ly * cos;
                if (!c.Ends.TryProject(x, y, false, out _, out var n) || -n.Z < MinTailLampFacing) return false;
            }
        }
        return true;
    }

    /// <summary>The rear number plate on the bumper, in a dark surround.</summary>
    private static void AddPlate(Context c, MeshBuilder b, Deform? deform)
    {
        var y = (c.Profile.Top[0.985f] + c.Profile.Bottom[0.985f]) / 2f - 0.02f;
        EmitInHousing(c, b, new Patch("Trim", new Vector2(0f, y), new Vector2(0.27f, 0.075f), 8f, 0f, 0.002f, 0.6f), new Patch("Plate", new Vector2(0f, y), new Vector2(0.25f, 0.058f), 10f, 0f, 0.004f), front: false, deform);
    }

    /// <summary>The grille and the lower intake of a front bumper; sportier bumpers open them wider.</summary>
    private static void AddGrille(Context c, MeshBuilder b, int style, Deform? deform)
    {
        var half = c.Profile.HalfWidth[0.03f];
        var top = c.Profile.Top[0.03f];
        var bottom = c.Profile.Bottom[0.03f];
        var grilleY = top - (top - bottom) * 0.38f;
        var width = half * (style == 2 ? 0.46f : 0.36f);
        EmitPatch(c, b, new Patch("Grille", new Vector2(0f, grilleY), new Vector2(width, 0.05f + 0.01f * style), 4f, 0f, 0.004f, 0.5f), front: true, deform);
        EmitPatch(c, b, new Patch("Grille", new Vector2(0f, bottom + 0.08f), new Vector2(half * (0.45f + 0.1f * style), 0.035f + 0.01f * style), 5f, 0f, 0.004f, 0.4f), front: true, deform);
    }
}
