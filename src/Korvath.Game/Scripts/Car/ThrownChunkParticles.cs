using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car;

/// <summary>
/// Turf and stones thrown by a wheel spinning or sliding on loose ground: small lumpy pieces that fly out behind the
/// contact, tumble, fall under gravity, skip once on the ground, come to rest and shrink away. All pieces of one car
/// are one lit mesh of small irregular tetrahedra with their own colours.
/// </summary>
internal sealed class ThrownChunkParticles
{
    public const int Capacity = 120;
    public const float Life = 1.6f;
    public const float Gravity = 9.81f;

    // A squashed, uneven tetrahedron reads as a clod or a stone better than a cube at this size.
    private static readonly Vector3[] Corners =
    [
        new(0f, 0.9f, 0f), new(-0.8f, -0.35f, 0.55f), new(0.85f, -0.3f, 0.5f), new(0.05f, -0.4f, -0.9f),
    ];
    private static readonly int[] Faces = [0, 1, 2, 0, 2, 3, 0, 3, 1, 1, 3, 2];

    private Chunk[] _chunks = [];
    private int _count;

    /// <summary>The mesh's arrays and the pieces' own are made with the first piece thrown, as the smoke's are: most cars never throw one.</summary>
    public Mesh Mesh { get; } = new("Thrown Chunks");

    private void EnsureMeshArrays()
    {
        if (Mesh.Vertices.Length > 0) return;
        _chunks = new Chunk[Capacity];
        Mesh.Vertices = new Vector3[Capacity * 12];
        Mesh.Normals = new Vector3[Capacity * 12];
        Mesh.Uv = new Vector2[Capacity * 12];
        Mesh.Colors = new Color[Capacity * 12];
        var indices = new int[Capacity * 12];
        for (var i = 0; i < indices.Length; i++) indices[i] = i;
        Mesh.SetIndices(0, indices);
    }

    public int Count => _count;

    public (Vector3 Position, Vector3 Velocity, float Size) Get(int index) => (_chunks[index].Position, _chunks[index].Velocity, SizeOf(_chunks[index]));

    /// <summary>Throws a piece from a point; <paramref name="groundY"/> is the height it lands on.</summary>
    /// <param name="stretch">Per-axis scale of the piece, so no two look alike (1, 1, 1 for the plain shape).</param>
    public void Emit(Vector3 position, Vector3 velocity, float size, Color color, float groundY, Vector3 spinAxis, float spinRate, Vector3? stretch = null)
    {
        EnsureMeshArrays();
        var index = _count < Capacity ? _count++ : Oldest();
        _chunks[index] = new Chunk
        {
            Position = position,
            Velocity = velocity,
            Size = size,
            Color = color,
            GroundY = groundY,
            SpinAxis = GameMath.NormalizeSafe(spinAxis),
            SpinRate = spinRate,
            Stretch = stretch ?? Vector3.One,
        };
    }

    public void Step(float dt)
    {
        if (dt <= 0f) return;
        for (var i = 0; i < _count; i++)
        {
            ref var chunk = ref _chunks[i];
            chunk.Age += dt;
            if (chunk.Age >= Life)
            {
                _chunks[i] = _chunks[--_count];
                i--;
                continue;
            }
            if (chunk.Resting) continue;
            chunk.Velocity.Y -= Gravity * dt;
            chunk.Position += chunk.Velocity * dt;
            chunk.Angle += chunk.SpinRate * dt;
            if (chunk.Position.Y > chunk.GroundY + chunk.Size * 0.4f) continue;
            chunk.Position.Y = chunk.GroundY + chunk.Size * 0.4f;
            // One low skip off the ground, then it lies where it fell.
            if (chunk.Velocity.Y < -1.5f && !chunk.Bounced)
            {
                chunk.Velocity = new Vector3(chunk.Velocity.X * 0.4f, -chunk.Velocity.Y * 0.3f, chunk.Velocity.Z * 0.4f);
                chunk.SpinRate *= 0.5f;
                chunk.Bounced = true;
            }
            else
            {
                chunk.Velocity = Vector3.Zero;
                chunk.Resting = true;
            }
        }
    }

    public void BuildMesh()
    {
        if (Mesh.Vertices.Length == 0) return;
        var vertices = Mesh.Vertices;
        var normals = Mesh.Normals;
        var colors = Mesh.Colors!;
        var rest = _count > 0 ? _chunks[0].Position : Vector3.Zero;
        Span<Vector3> corners = stackalloc Vector3[4];
        vertices.AsSpan(_count * 12, (Capacity - _count) * 12).Fill(rest);
        for (var slot = 0; slot < _count; slot++)
        {
            var v = slot * 12;
            ref var chunk = ref _chunks[slot];
            var rotation = Quaternion.CreateFromAxisAngle(chunk.SpinAxis, chunk.Angle);
            var size = SizeOf(chunk);
            for (var c = 0; c < 4; c++) corners[c] = chunk.Position + Vector3.Transform(Corners[c] * chunk.Stretch * size, rotation);
            for (var f = 0; f < 4; f++)
            {
                var a = corners[Faces[f * 3]];
                var b = corners[Faces[f * 3 + 1]];
                var c = corners[Faces[f * 3 + 2]];
                var normal = GameMath.NormalizeSafe(Vector3.Cross(b - a, c - a));
                // Wound so the face is seen from outside whichever way the corners were listed.
                if (Vector3.Dot(normal, (a + b + c) / 3f - chunk.Position) < 0f)
                {
                    (b, c) = (c, b);
                    normal = -normal;
                }
                // Faces of one piece differ a little in tone, as the sides of a clod catch the light unevenly.
                var shade = 0.85f + 0.05f * f;
                var color = new Color(chunk.Color.R * shade, chunk.Color.G * shade, chunk.Color.B * shade, 1f);
                var at = v + f * 3;
                vertices[at] = a;
                vertices[at + 1] = b;
                vertices[at + 2] = c;
                normals[at] = normals[at + 1] = normals[at + 2] = normal;
                colors[at] = colors[at + 1] = colors[at + 2] = color;
            }
        }
        Mesh.MarkChanged();
    }

    public void Clear() => _count = 0;

    private static float SizeOf(in Chunk chunk)
    {
        // Pieces shrink away over the last third of their life instead of popping out.
        var t = chunk.Age / Life;
        return chunk.Size * (t < 0.66f ? 1f : MathF.Max(0f, 1f - (t - 0.66f) / 0.34f));
    }

    private int Oldest()
    {
        var oldest = 0;
        for (var i = 1; i < _count; i++)
        {
            if (_chunks[i].Age > _chunks[oldest].Age) oldest = i;
        }
        return oldest;
    }

    private struct Chunk
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public Vector3 SpinAxis;
        public Vector3 Stretch;
        public float SpinRate;
        public float Angle;
        public float Age;
        public float Size;
        public float GroundY;
        public bool Bounced;
        public bool Resting;
        public Color Color;
    }
}
