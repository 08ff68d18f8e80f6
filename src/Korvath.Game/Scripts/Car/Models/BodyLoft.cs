using System.Numerics;

namespace Assets.Scripts.Car.Models;

/// <summary>
/// The lofted lower body: a grid of superellipse sections along the length, with the wheel arches cut in. Cells are
/// sorted into named zones (bonnet, doors, boot, bumpers, sills, lamps) so each panel gets its own material.
/// </summary>
internal sealed class BodyLoft
{
    public const int Stations = 64;
    public const int Ring = 56;

    private readonly BodyProfile _profile;

    public BodyLoft(BodyProfile profile, float frontWheelRadius, float rearWheelRadius)
    {
        _profile = profile;
        FrontArchRadius = frontWheelRadius + 0.055f;
        RearArchRadius = rearWheelRadius + 0.055f;
        FrontWheelRadius = frontWheelRadius;
        RearWheelRadius = rearWheelRadius;
        Points = new Vector3[Stations + 1, Ring + 1];
        Normals = new Vector3[Stations + 1, Ring + 1];
        StationU = new float[Stations + 1];
        Build();
    }

    public Vector3[,] Points { get; }
    public Vector3[,] Normals { get; }
    public float[] StationU { get; }
    public float FrontArchRadius { get; }
    public float RearArchRadius { get; }
    public float FrontWheelRadius { get; }
    public float RearWheelRadius { get; }

    /// <summary>The ring angle of point j: 0 the right side, a quarter turn the top, half the left side.</summary>
    public static float Angle(int j) => j * 2f * MathF.PI / Ring;

    private void Build()
    {
        for (var i = 0; i <= Stations; i++)
        {
            // Sections crowd toward the nose and tail, where the shape turns fastest.
            var t = i / (float)Stations;
            var u = 0.6f * t + 0.4f * (0.5f - 0.5f * MathF.Cos(MathF.PI * t));
            StationU[i] = u;
            var a = _profile.HalfWidth[u];
            var top = _profile.Top[u];
            var bottom = _profile.Bottom[u];
            var n = _profile.Exponent[u];
            var yc = (top + bottom) / 2f;
            var b = (top - bottom) / 2f;
            var z = _profile.Z(u);
            for (var j = 0; j <= Ring; j++)
            {
                var (sin, cos) = MathF.SinCos(Angle(j));
                var x = MathF.Sign(cos) * MathF.Pow(MathF.Abs(cos), 2f / n) * a;
                var y = yc + MathF.Sign(sin) * MathF.Pow(MathF.Abs(sin), 2f / n) * b;
                // Sides tuck in below the sill and lean in toward the shoulder.
                x *= 1f - 0.07f * MathF.Max(0f, -sin) - 0.05f * MathF.Max(0f, sin) * MathF.Max(0f, sin);
                // A shoulder crease along the flanks catches a line of light, and a lower swage line a second one.
                var along = MathF.Min(1f, MathF.Min(u, 1f - u) * 8f);
                x += MathF.Sign(cos) * along * (0.014f * MathF.Exp(-MathF.Pow((sin - 0.42f) / 0.07f, 2f)) + 0.008f * MathF.Exp(-MathF.Pow((sin + 0.12f) / 0.06f, 2f)));
                var p = CutArches(new Vector3(x, y, z), a);
                Points[i, j] = p;
            }
        }
        ComputeNormals();
    }

    /// <summary>Lifts side points inside a wheel's circle onto the arch, and flares the body just around it.</summary>
    private Vector3 CutArches(Vector3 p, float halfWidth)
    {
        var s = _profile.Shape;
        for (var w = 0; w < 2; w++)
        {
            var (zc, radius, arch) = Wheel(w);
            if (MathF.Abs(p.X) < halfWidth * 0.55f) continue;
            var dz = p.Z - zc;
            var dy = p.Y - radius;
            var distance = MathF.Sqrt(dz * dz + dy * dy);
            if (MathF.Abs(dz) < arch && p.Y < radius + MathF.Sqrt(arch * arch - dz * dz))
            {
                if (dy < 0f || distance < arch) p.Y = radius + MathF.Sqrt(MathF.Max(0f, arch * arch - dz * dz));
                distance = arch;
            }
            var flare = s.ArchFlare * MathF.Exp(-MathF.Pow((distance - arch) / 0.12f, 2f)) * Math.Clamp((p.Y - s.GroundClearance) / 0.2f, 0f, 1f);
            p.X += MathF.Sign(p.X) * flare;
        }
        return p;
    }

    /// <summary>True for a point lifted onto a wheel arch's circle: the arch's roof, seen only from below.</summary>
    public bool IsOnArch(Vector3 p)
    {
        for (var w = 0; w < 2; w++)
        {
            var (zc, radius, arch) = Wheel(w);
            var d = MathF.Sqrt((p.Z - zc) * (p.Z - zc) + (p.Y - radius) * (p.Y - radius));
            if (MathF.Abs(d - arch) < 0.004f) return true;
        }
        return false;
    }

    /// <summary>Where wheel <paramref name="w"/> (0 front, 1 rear) stands along the length, its radius and its arch's.</summary>
    private (float Z, float Radius, float Arch) Wheel(int w) =>
        (_profile.Shape.AxleZ(w), w == 0 ? FrontWheelRadius : RearWheelRadius, w == 0 ? FrontArchRadius : RearArchRadius);

    private void ComputeNormals()
    {
        for (var i = 0; i <= Stations; i++)
        {
            for (var j = 0; j <= Ring; j++)
            {
                var along = Points[Math.Min(Stations, i + 1), j] - Points[Math.Max(0, i - 1), j];
                var jp = j == Ring ? 1 : j + 1;
                var jm = j == 0 ? Ring - 1 : j - 1;
                var around = Points[i, jp] - Points[i, jm];
                var normal = Vector3.Cross(around, along);
                var centre = new Vector3(0f, (_profile.Top[StationU[i]] + _profile.Bottom[StationU[i]]) / 2f, Points[i, j].Z);
                if (Vector3.Dot(normal, Points[i, j] - centre) < 0f) normal = -normal;
                // Degenerate cells (collapsed onto an arch) borrow the outward direction.
                Normals[i, j] = normal.LengthSquared() < 1e-12f ? Vector3.Normalize(Points[i, j] - centre + Vector3.UnitY * 0.001f) : Vector3.Normalize(normal);
            }
        }
        // Nose and tail ends lean forward and back.
        for (var j = 0; j <= Ring; j++)
        {
            Normals[0, j] = Vector3.Normalize(Normals[0, j] + Vector3.UnitZ * 1.5f);
            Normals[Stations, j] = Vector3.Normalize(Normals[Stations, j] - Vector3.UnitZ * 1.5f);
        }
    }
}
