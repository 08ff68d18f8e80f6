using System.Numerics;
using Korvath.Engine.Mathematics;

namespace Assets.Scripts.Car;

/// <summary>
/// Stones, grit, clods and blades of grass thrown by one car's wheels spinning or sliding on loose ground: each piece
/// flies out, tumbles, falls under gravity, bounces a few times lower and lower, rolls to a stop, lies a moment and
/// shrinks away. The pieces are laid into <see cref="SkidEffectsBatch"/>'s mesh, as small irregular tetrahedra in
/// their own colours.
/// </summary>
internal sealed class ThrownChunkParticles
{
    public const int Capacity = 480;
    public const float Life = 1.8f;
    public const float Gravity = 9.81f;

    /// <summary>Vertices a piece takes in the mesh: four faces of three corners each, so each face has its own normal.</summary>
    public const int VerticesPerPiece = 12;

    /// <summary>Falling slower than this (m/s) a piece landing no longer bounces but rolls and slides to a stop.</summary>
    public const float BounceSpeed = 0.9f;

    // A squashed, uneven tetrahedron about one unit across reads as a stone or a clod better than a cube at this size.
    private static readonly Vector3[] Corners =
    [
        new(0f, 0.55f, 0f), new(-0.5f, -0.25f, 0.33f), new(0.52f, -0.2f, 0.3f), new(0.03f, -0.25f, -0.55f),
    ];
    private static readonly int[] Faces = [0, 1, 2, 0, 2, 3, 0, 3, 1, 1, 3, 2];

    private Piece[] _pieces = [];
    private int _count;

    public int Count => _count;

    /// <summary>Whether the pieces' room is made: with the first piece thrown, as most cars never throw one.</summary>
    public bool HasRoom => _pieces.Length > 0;

    public (Vector3 Position, Vector3 Velocity, float Size, Color Color) Get(int index)
    {
        ref var piece = ref _pieces[index];
        return (piece.Position, piece.Velocity, SizeOf(piece), piece.Color);
    }

    /// <summary>Whether the piece at an index has come to rest.</summary>
    public bool IsResting(int index) => _pieces[index].Resting;

    /// <summary>Throws a piece from a point; <paramref name="groundY"/> is the height it lands on.</summary>
    /// <param name="size">Its length across, metres.</param>
    /// <param name="stretch">Per-axis scale of the piece, so no two look alike (1, 1, 1 for the plain shape).</param>
    /// <param name="drag">How fast the air slows it, per second: next to nothing for a stone, much for a blade of grass.</param>
    public void Emit(Vector3 position, Vector3 velocity, float size, Color color, float groundY, Vector3 spinAxis, float spinRate,
        Vector3? stretch = null, float drag = 0.1f)
    {
        if (_pieces.Length == 0) _pieces = new Piece[Capacity];
        var index = _count < Capacity ? _count++ : Oldest();
        _pieces[index] = new Piece
        {
            Position = position,
            Velocity = velocity,
            Size = size,
            Color = color,
            GroundY = groundY,
            SpinAxis = GameMath.NormalizeSafe(spinAxis),
            SpinRate = spinRate,
            Stretch = stretch ?? Vector3.One,
            Drag = drag,
        };
    }

    public void Step(float dt)
    {
        if (dt <= 0f) return;
        for (var i = 0; i < _count; i++)
        {
            ref var piece = ref _pieces[i];
            piece.Age += dt;
            if (piece.Age >= Life)
            {
                _pieces[i] = _pieces[--_count];
                i--;
                continue;
            }
            if (!piece.Resting) Move(ref piece, dt);
        }
    }

    private static void Move(ref Piece piece, float dt)
    {
        var rest = piece.GroundY + piece.Size * piece.Stretch.Y * 0.25f;
        var onGround = piece.Position.Y <= rest + 1e-4f && piece.Velocity.Y <= 0f;
        if (!onGround)
        {
            piece.Velocity.Y -= Gravity * dt;
            piece.Velocity *= MathF.Exp(-piece.Drag * dt);
            piece.Position += piece.Velocity * dt;
            piece.Angle += piece.SpinRate * dt;
            if (piece.Position.Y > rest) return;
            piece.Position.Y = rest;
            if (-piece.Velocity.Y > BounceSpeed)
            {
                // Each bounce takes most of the fall and some of the run; loose ground soaks up more than it gives back.
                piece.Velocity = new Vector3(piece.Velocity.X * 0.6f, -piece.Velocity.Y * 0.35f, piece.Velocity.Z * 0.6f);
                piece.SpinRate *= 0.6f;
                return;
            }
            piece.Velocity.Y = 0f;
        }
        // On the ground: it rolls and slides to a stop within a fraction of a second, turning less as it slows.
        var slow = MathF.Exp(-7f * dt);
        piece.Velocity = new Vector3(piece.Velocity.X * slow, 0f, piece.Velocity.Z * slow);
        piece.SpinRate *= slow;
        piece.Position += piece.Velocity * dt;
        piece.Angle += piece.SpinRate * dt;
        if (piece.Velocity.LengthSquared() < 0.02f)
        {
            piece.Velocity = Vector3.Zero;
            piece.Resting = true;
        }
    }

    /// <summary>
    /// Lays the pieces into the arrays from piece slot <paramref name="first"/> on, <see cref="VerticesPerPiece"/>
    /// vertices each. The normals lean up toward the sky: a few pixels across, a face turned from the sun would read
    /// as a black hole in the ground it came from, while the light on its upper faces is what the eye takes in.
    /// </summary>
    public void Write(int first, Vector3[] vertices, Vector3[] normals, Color[] colors)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        for (var p = 0; p < _count; p++)
        {
            ref var piece = ref _pieces[p];
            var v = (first + p) * VerticesPerPiece;
            var rotation = Quaternion.CreateFromAxisAngle(piece.SpinAxis, piece.Angle);
            var size = SizeOf(piece);
            for (var c = 0; c < 4; c++) corners[c] = piece.Position + Vector3.Transform(Corners[c] * piece.Stretch * size, rotation);
            for (var f = 0; f < 4; f++)
            {
                var a = corners[Faces[f * 3]];
                var b = corners[Faces[f * 3 + 1]];
                var c = corners[Faces[f * 3 + 2]];
                var normal = GameMath.NormalizeSafe(Vector3.Cross(b - a, c - a));
                // Wound so the face is seen from outside whichever way the corners were turned.
                if (Vector3.Dot(normal, (a + b + c) / 3f - piece.Position) < 0f)
                {
                    (b, c) = (c, b);
                    normal = -normal;
                }
                var lit = GameMath.NormalizeSafe(normal * 0.6f + Vector3.UnitY);
                // The faces of one piece differ a little in tone, as the sides of a stone catch the light unevenly.
                var shade = 0.86f + 0.06f * f;
                var color = new Color(piece.Color.R * shade, piece.Color.G * shade, piece.Color.B * shade, 1f);
                var at = v + f * 3;
                vertices[at] = a;
                vertices[at + 1] = b;
                vertices[at + 2] = c;
                normals[at] = normals[at + 1] = normals[at + 2] = lit;
                colors[at] = colors[at + 1] = colors[at + 2] = color;
            }
        }
    }

    /// <summary>Where a piece lies (the first), for folding unused room of the mesh onto; false when there is none.</summary>
    public bool TryGetAnchor(out Vector3 point)
    {
        point = _count > 0 ? _pieces[0].Position : default;
        return _count > 0;
    }

    public void Clear() => _count = 0;

    private static float SizeOf(in Piece piece)
    {
        // Pieces shrink away over the last fifth of their life instead of popping out.
        var t = piece.Age / Life;
        return piece.Size * (t < 0.8f ? 1f : MathF.Max(0f, 1f - (t - 0.8f) / 0.2f));
    }

    private int Oldest()
    {
        var oldest = 0;
        for (var i = 1; i < _count; i++)
        {
            if (_pieces[i].Age > _pieces[oldest].Age) oldest = i;
        }
        return oldest;
    }

    private struct Piece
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
        public float Drag;
        public bool Resting;
        public Color Color;
    }
}
