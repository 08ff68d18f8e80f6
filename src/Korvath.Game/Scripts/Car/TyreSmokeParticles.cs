using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car;

/// <summary>
/// The smoke (or dust) of skidding tyres: soft round puffs that billow up from the contact, drift with the air, grow
/// and thin out. All puffs of one car are one mesh of camera-facing quads, sorted far to near so they blend right,
/// with normals half toward the camera and half up so the scene's sun lights their tops.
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

    private Puff[] _puffs = [];
    private int[] _order = [];
    private float[] _depth = [];
    private int _count;

    /// <summary>
    /// The mesh's arrays, and the puffs' own, are made with the first puff: most cars in the city never skid, and
    /// thirty traffic cars holding room for 160 puffs each kept a megabyte and a half that was never drawn.
    /// </summary>
    public Mesh Mesh { get; } = new("Tyre Smoke");

    private void EnsureMeshArrays()
    {
        if (Mesh.Vertices.Length > 0) return;
        _puffs = new Puff[Capacity];
        _order = new int[Capacity];
        _depth = new float[Capacity];
        Mesh.Vertices = new Vector3[Capacity * 4];
        Mesh.Normals = new Vector3[Capacity * 4];
        Mesh.Uv = new Vector2[Capacity * 4];
        Mesh.Colors = new Color[Capacity * 4];
        var indices = new int[Capacity * 6];
        for (var i = 0; i < Capacity; i++)
        {
            var v = i * 4;
            // Clockwise seen from the camera: bottom-left, top-left, top-right, bottom-right.
            indices[i * 6] = v;
            indices[i * 6 + 1] = v + 1;
            indices[i * 6 + 2] = v + 2;
            indices[i * 6 + 3] = v;
            indices[i * 6 + 4] = v + 2;
            indices[i * 6 + 5] = v + 3;
            Mesh.Uv[v] = new Vector2(0f, 1f);
            Mesh.Uv[v + 1] = new Vector2(0f, 0f);
            Mesh.Uv[v + 2] = new Vector2(1f, 0f);
            Mesh.Uv[v + 3] = new Vector2(1f, 1f);
        }
        Mesh.SetIndices(0, indices);
    }

    public int Count => _count;

    /// <summary>The puff at an index (0..Count-1), for tests and effects that read the smoke.</summary>
    public (Vector3 Position, float Size, float Alpha) Get(int index)
    {
        ref var puff = ref _puffs[index];
        return (puff.Position, SizeOf(puff), AlphaOf(puff));
    }

    /// <summary>Adds a puff; when all are in use the oldest gives its place.</summary>
    public void Emit(Vector3 position, Vector3 velocity, float strength, Color color, float spin)
    {
        EnsureMeshArrays();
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

    /// <summary>Lays the puffs out as quads facing a camera at <paramref name="eye"/>, far ones first.</summary>
    public void BuildMesh(Vector3 eye, Vector3 cameraRight, Vector3 cameraUp)
    {
        if (Mesh.Vertices.Length == 0) return;
        for (var i = 0; i < _count; i++)
        {
            _order[i] = i;
            _depth[i] = Vector3.DistanceSquared(_puffs[i].Position, eye);
        }
        Array.Sort(_depth, _order, 0, _count);
        var vertices = Mesh.Vertices;
        var normals = Mesh.Normals;
        var colors = Mesh.Colors!;
        var rest = _count > 0 ? _puffs[0].Position : eye;
        // Unused quads collapse onto a live puff, out of sight, so the bounds stay round the smoke.
        vertices.AsSpan(_count * 4, (Capacity - _count) * 4).Fill(rest);
        colors.AsSpan(_count * 4, (Capacity - _count) * 4).Clear();
        for (var slot = 0; slot < _count; slot++)
        {
            var v = slot * 4;
            ref var puff = ref _puffs[_order[_count - 1 - slot]];
            var half = SizeOf(puff) * 0.5f;
            var angle = puff.Spin * (0.4f + puff.Age);
            var (sin, cos) = MathF.SinCos(angle);
            var right = (cameraRight * cos + cameraUp * sin) * half;
            var up = (cameraUp * cos - cameraRight * sin) * half;
            vertices[v] = puff.Position - right - up;
            vertices[v + 1] = puff.Position - right + up;
            vertices[v + 2] = puff.Position + right + up;
            vertices[v + 3] = puff.Position + right - up;
            var facing = Vector3.Normalize(eye - puff.Position);
            var normal = GameMath.NormalizeSafe(facing + Vector3.UnitY);
            normals[v] = normals[v + 1] = normals[v + 2] = normals[v + 3] = normal;
            // Thinned close to the camera, so a puff the car has driven back through never fogs the whole screen.
            var near = GameMath.Clamp01((MathF.Sqrt(_depth[_count - 1 - slot]) - 1.5f) / 4f);
            var color = puff.Color with { A = AlphaOf(puff) * near };
            // The underside of a billow is in its own shade.
            var under = new Color(color.R * 0.78f, color.G * 0.78f, color.B * 0.8f, color.A);
            colors[v] = colors[v + 3] = under;
            colors[v + 1] = colors[v + 2] = color;
        }
        Mesh.MarkChanged();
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
