using System.Numerics;
using Korvath.Engine.Mathematics;

namespace Assets.Scripts.Car;

/// <summary>
/// The smoke (or dust) of one car's skidding tyres: soft round puffs that billow up from the contact, drift with the
/// air, grow and thin out. <see cref="SkidEffectsBatch"/> lays every car's puffs into one mesh of camera-facing quads,
/// sorted far to near so they blend right, with normals half toward the camera and half up so the sun lights their tops.
/// </summary>
internal sealed class TyreSmokeParticles
{
    public const int Capacity = 160;

    /// <summary>Seconds a puff lives.</summary>
    public const float Life = 2.4f;
    public const float StartSize = 0.45f;
    public const float EndSize = 3.2f;
    /// <summary>Opacity a full-strength puff reaches a moment after it leaves the tyre.</summary>
    public const float PeakAlpha = 0.55f;

    /// <summary>
    /// The puffs' room is made with the first puff: most cars in the city never skid, and thirty traffic cars holding
    /// room for 160 puffs each kept memory that was never drawn.
    /// </summary>
    private Puff[] _puffs = [];
    private int _count;

    public int Count => _count;

    /// <summary>Whether the puffs' room is made.</summary>
    public bool HasRoom => _puffs.Length > 0;

    /// <summary>The puff at an index (0..Count-1), for tests and effects that read the smoke.</summary>
    public (Vector3 Position, float Size, float Alpha) Get(int index)
    {
        ref var puff = ref _puffs[index];
        return (puff.Position, SizeOf(puff), AlphaOf(puff));
    }

    /// <summary>Adds a puff; when all are in use the oldest gives its place.</summary>
    public void Emit(Vector3 position, Vector3 velocity, float strength, Color color, float spin)
    {
        if (_puffs.Length == 0) _puffs = new Puff[Capacity];
        var index = _count < Capacity ? _count++ : Oldest();
        _puffs[index] = new Puff
        {
            Position = position,
            Velocity = velocity,
            Strength = GameMath.Clamp01(strength),
            Color = color,
            Spin = spin,
        };
    }

    /// <summary>Ages, moves and thins every puff, dropping those past their life.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        var drag = MathF.Exp(-1.6f * dt);
        for (var i = 0; i < _count; i++)
        {
            ref var puff = ref _puffs[i];
            puff.Age += dt;
            if (puff.Age >= Life)
            {
                _puffs[i] = _puffs[--_count];
                i--;
                continue;
            }
            // Warm smoke rises slowly while the air it was thrown into brakes it.
            puff.Velocity = puff.Velocity * drag + new Vector3(0f, 0.35f * dt, 0f);
            puff.Position += puff.Velocity * dt;
        }
    }

    /// <summary>
    /// Lays puff <paramref name="index"/> as quad <paramref name="slot"/> (four vertices from slot × 4), facing a camera
    /// at <paramref name="eye"/> that is <paramref name="distance"/> away from it.
    /// </summary>
    public void WriteQuad(int index, int slot, Vector3[] vertices, Vector3[] normals, Color[] colors, Vector3 eye, Vector3 cameraRight, Vector3 cameraUp, float distance)
    {
        ref var puff = ref _puffs[index];
        var v = slot * 4;
        var half = SizeOf(puff) * 0.5f;
        var angle = puff.Spin * (0.4f + puff.Age);
        var (sin, cos) = MathF.SinCos(angle);
        var right = (cameraRight * cos + cameraUp * sin) * half;
        var up = (cameraUp * cos - cameraRight * sin) * half;
        vertices[v] = puff.Position - right - up;
        vertices[v + 1] = puff.Position - right + up;
        vertices[v + 2] = puff.Position + right + up;
        vertices[v + 3] = puff.Position + right - up;
        var facing = GameMath.NormalizeSafe(eye - puff.Position);
        var normal = GameMath.NormalizeSafe(facing + Vector3.UnitY);
        normals[v] = normals[v + 1] = normals[v + 2] = normals[v + 3] = normal;
        // Thinned close to the camera, so a puff the car has driven back through never fogs the whole screen.
        var near = GameMath.Clamp01((distance - 1.5f) / 4f);
        var color = puff.Color with { A = AlphaOf(puff) * near };
        // The underside of a billow is in its own shade.
        var under = new Color(color.R * 0.78f, color.G * 0.78f, color.B * 0.8f, color.A);
        colors[v] = colors[v + 3] = under;
        colors[v + 1] = colors[v + 2] = color;
    }

    public void Clear() => _count = 0;

    private static float SizeOf(in Puff puff)
    {
        // Grows fast while it billows out of the wheel arch, then spreads more slowly.
        var t = puff.Age / Life;
        return StartSize + (EndSize - StartSize) * MathF.Sqrt(t) * (0.6f + 0.4f * puff.Strength);
    }

    private static float AlphaOf(in Puff puff)
    {
        var t = puff.Age / Life;
        var fadeIn = GameMath.Clamp01(puff.Age / 0.12f);
        var fadeOut = (1f - t) * (1f - t);
        return PeakAlpha * puff.Strength * fadeIn * fadeOut;
    }

    private int Oldest()
    {
        var oldest = 0;
        for (var i = 1; i < _count; i++)
        {
            if (_puffs[i].Age > _puffs[oldest].Age) oldest = i;
        }
        return oldest;
    }

    private struct Puff
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Strength;
        public float Spin;
        public Color Color;
    }
}
