/*
 * Projects decal stamps onto the car's meshes and writes them into the texture's pixels.
 * CollectMeshes brings the renderers' triangles into the texture's space and caches them; Stamp
 * then measures each vertex against the stamp's box and drops triangles that miss it or face away.
 * Rasterize walks the pixels each remaining triangle covers in uv space, and Blend mixes in the
 * image colour that Sample reads. The mesh list and the vertex buffers are shared by the whole
 * instance, so stamps have to run one after another.
 */
using System.Numerics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Decals;

public sealed partial class PaintableTexture
{
    /// <summary>
    /// Triangles spanning more than this share of the texture in u or v cross from one texture island to another
    /// (a body side to its top, say); they carry no decal rather than smearing one across the texture.
    /// </summary>
    private const float MaxTriangleSpan = 0.12f;

    /// <summary>A surface is stamped only where it faces the projector at least this much (cosine).</summary>
    private const float MinFacing = 0.1f;

    /// <summary>
    /// Keyed by the renderer object itself. An entry outlives a spell in which its renderer is
    /// skipped and is rebuilt only when mesh, version or pose differ.
    /// </summary>
    private readonly Dictionary<MeshRenderer, SpaceMesh> _meshCache = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Refilled and returned by CollectMeshes, so a list from an earlier call changes with the next
    /// one.
    /// </summary>
    private readonly List<SpaceMesh> _meshes = new();
    /// <summary>
    /// Scratch space for one mesh at a time, grown together with _facing and never shrunk here.
    /// Entries past the current mesh's vertex count are leftovers.
    /// </summary>
    private Vector3[] _coords = [];
    private float[] _facing = [];

    /// <summary>A renderer's decal-carrying triangles with positions and normals in the texture's space.</summary>
    private sealed class SpaceMesh
    {
        /// <summary>
        /// Source, Version and Pose record what the arrays were built from; CollectMeshes compares
        /// them to decide on a rebuild.
        /// </summary>
        public Mesh? Source;
        public int Version = -1;
        public Matrix4x4 Pose;
        public Vector3[] Vertices = [];
        public Vector3[] Normals = [];
        public Vector2[] Uv = [];
        public List<(int A, int B, int C)> Triangles = new();
    }

    private List<SpaceMesh> CollectMeshes()
    {
        _meshes.Clear();
        var toSpace = WorldToSpace();
        foreach (var renderer in _renderers)
        {
            if (renderer is null || renderer.IsDestroyed || !renderer.Owner.ActiveInHierarchy || renderer.Mesh is not { } mesh) continue;
            // Rasterize looks uv up by vertex index, so a mesh without one uv per vertex cannot be
            // painted.
            if (mesh.Uv.Length != mesh.Vertices.Length || !Carries(renderer.Materials)) continue;
            var t = renderer.Transform;
            // System.Numerics applies the leftmost matrix first: scale, rotate, move into the
            // world, then into the texture's space. When the renderer and Space move together the
            // result stays the same, so a moving car needs no rebuild.
            var pose = Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position) * toSpace;
            if (!_meshCache.TryGetValue(renderer, out var cached)) _meshCache[renderer] = cached = new SpaceMesh();
            if (!ReferenceEquals(cached.Source, mesh) || cached.Version != mesh.Version || !Near(cached.Pose, pose)) Build(cached, renderer, mesh, pose);
            _meshes.Add(cached);
        }
        return _meshes;
    }

    private Matrix4x4 WorldToSpace()
    {
        var world = Matrix4x4.CreateScale(Space.LossyScale) * Matrix4x4.CreateFromQuaternion(Space.Rotation) * Matrix4x4.CreateTranslation(Space.Position);
        // A scale of zero on some axis leaves nothing to invert; world space then stands in for
        // the texture's space.
        return Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity;
    }

    private void Build(SpaceMesh target, MeshRenderer renderer, Mesh mesh, Matrix4x4 pose)
    {
        target.Source = mesh;
        target.Version = mesh.Version;
        target.Pose = pose;
        var count = mesh.Vertices.Length;
        target.Vertices = new Vector3[count];
        target.Normals = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            target.Vertices[i] = Vector3.Transform(mesh.Vertices[i], pose);
            // A vertex without a normal gets zero, which counts as facing nowhere. A mesh with no
            // normals therefore fails the MinFacing test and takes no decal.
            var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], pose) : Vector3.Zero;
            target.Normals[i] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.Zero;
        }
        target.Uv = mesh.Uv;
        target.Triangles.Clear();
        var materials = renderer.Materials;
        // Submesh s is drawn with material s; submeshes past the end of the material list are left
        // out.
        for (var s = 0; s < mesh.SubMeshCount && s < materials.Length; s++)
        {
            if (materials[s] is not { } material || !Carries(material)) continue;
            var indices = mesh.GetIndices(s);
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                // The cast turns a negative index into a huge one, so one comparison checks both
                // ends. Stamp indexes its buffers without a further check, and a bad index there
                // could read another mesh's leftovers.
                if ((uint)a < count && (uint)b < count && (uint)c < count) target.Triangles.Add((a, b, c));
            }
        }
    }

    /// <summary>
    /// Adds up the differences of all entries but the fourth column, which is constant for these
    /// transforms. The tolerance keeps rounding noise from forcing rebuilds.
    /// </summary>
    private static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        var d = a - b;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
            + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) + MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) < 1e-5f;
    }

    /// <summary>Paints one stamp into <paramref name="pixels"/>; returns the rectangle it touched.</summary>
    private Rect Stamp(byte[] pixels, DecalStamp stamp, List<SpaceMesh> meshes)
    {
        // Zero sizes would divide by zero below. Negative widths and heights pass on purpose,
        // since the sign mirrors the image.
        if (stamp.HalfWidth == 0f || stamp.HalfHeight == 0f || stamp.Depth <= 0f) return Rect.Empty;
        var touched = Rect.Empty;
        var invW = 1f / stamp.HalfWidth;
        var invH = 1f / stamp.HalfHeight;
        var invD = 1f / stamp.Depth;
        foreach (var mesh in meshes)
        {
            var count = mesh.Vertices.Length;
            if (_coords.Length < count)
            {
                _coords = new Vector3[count];
                _facing = new float[count];
            }
            for (var i = 0; i < count; i++)
            {
                var d = mesh.Vertices[i] - stamp.Centre;
                // Inside the box all three coordinates lie in −1..1. With a half width of 0.5, a
                // vertex 0.25 to the right gets 0.5; with −0.5 it gets −0.5, the mirrored place.
                _coords[i] = new Vector3(Vector3.Dot(d, stamp.Right) * invW, Vector3.Dot(d, stamp.Up) * invH, Vector3.Dot(d, stamp.Forward) * invD);
                _facing[i] = -Vector3.Dot(mesh.Normals[i], stamp.Forward);
            }
            foreach (var (a, b, c) in mesh.Triangles)
            {
                var ca = _coords[a];
                var cb = _coords[b];
                var cc = _coords[c];
                if (Outside(ca.X, cb.X, cc.X) || Outside(ca.Y, cb.Y, cc.Y) || Outside(ca.Z, cb.Z, cc.Z)) continue;
                // Averages the three vertex normals, so a triangle is kept or dropped whole. The
                // limit of 0.1 is an angle of about 84 degrees from facing the projector.
                if ((_facing[a] + _facing[b] + _facing[c]) / 3f < MinFacing) continue;
                touched = touched.Union(Rasterize(pixels, stamp, mesh.Uv[a], mesh.Uv[b], mesh.Uv[c], ca, cb, cc));
            }
        }
        return touched;
    }

    /// <summary>
    /// Rejects only when all three corners lie beyond the same side. A triangle that merely passes
    /// near a box corner gets through, and the per-pixel test in Rasterize cuts it.
    /// </summary>
    private static bool Outside(float a, float b, float c) => (a > 1f && b > 1f && c > 1f) || (a < -1f && b < -1f && c < -1f);

    private Rect Rasterize(byte[] pixels, DecalStamp stamp, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector3 ca, Vector3 cb, Vector3 cc)
    {
        var size = (float)Size;
        var span = MaxTriangleSpan;
        if (MathF.Max(uvA.X, MathF.Max(uvB.X, uvC.X)) - MathF.Min(uvA.X, MathF.Min(uvB.X, uvC.X)) > span) return Rect.Empty;
        if (MathF.Max(uvA.Y, MathF.Max(uvB.Y, uvC.Y)) - MathF.Min(uvA.Y, MathF.Min(uvB.Y, uvC.Y)) > span) return Rect.Empty;
        var p0 = uvA * size;
        var p1 = uvB * size;
        var p2 = uvC * size;
        // Twice the triangle's area, signed by its winding. Dividing by it makes the weights
        // positive inside for either winding, so mirrored uv islands are painted too. Slivers near
        // zero are dropped before the division.
        var area = Edge(p0, p1, p2);
        if (MathF.Abs(area) < 1e-6f) return Rect.Empty;
        var invArea = 1f / area;
        // Limits the walk to the texture: uv outside 0..1 is cut off, not wrapped, and a triangle
        // wholly outside gives empty loops.
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
        var x1 = Math.Min(Size - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))));
        var y1 = Math.Min(Size - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
        int tx0 = int.MaxValue, ty0 = int.MaxValue, tx1 = -1, ty1 = -1;
        var image = stamp.Image;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                // Tests the pixel's centre. l0, l1 and l2 are the shares of corners A, B and C and
                // add up to 1; a centre exactly on an edge counts as inside.
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var l0 = Edge(p1, p2, p) * invArea;
                var l1 = Edge(p2, p0, p) * invArea;
                var l2 = 1f - l0 - l1;
                if (l0 < 0f || l1 < 0f || l2 < 0f) continue;
                var u = l0 * ca.X + l1 * cb.X + l2 * cc.X;
                var v = l0 * ca.Y + l1 * cb.Y + l2 * cc.Y;
                var w = l0 * ca.Z + l1 * cb.Z + l2 * cc.Z;
                if (u < -1f || u > 1f || v < -1f || v > 1f || w < -1f || w > 1f) continue;
                // Four bytes per pixel, and −1..1 becomes the image's 0..1. Pixels where the image
                // is clear do not widen the touched rectangle.
                if (!Blend(pixels, (y * Size + x) * 4, image, (u + 1f) * 0.5f, (v + 1f) * 0.5f, stamp)) continue;
                if (x < tx0) tx0 = x;
                if (x > tx1) tx1 = x;
                if (y < ty0) ty0 = y;
                if (y > ty1) ty1 = y;
            }
        }
        // The right and top ends are exclusive: a single pixel at (5, 7) gives (5, 7, 6, 8).
        return tx1 < 0 ? Rect.Empty : new Rect(tx0, ty0, tx1 + 1, ty1 + 1);
    }

    /// <summary>
    /// Twice the signed area of a, b, p: positive with p to the left of a→b when y points up, zero
    /// on the line.
    /// </summary>
    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>Blends the image's colour at (s, t) into one pixel; false when the image is clear there.</summary>
    private static bool Blend(byte[] pixels, int i, Texture image, float s, float t, DecalStamp stamp)
    {
        var src = Sample(image, s, t);
        var color = stamp.Color;
        var sa = src.W * color.A;
        // About half of one byte step, too faint to matter. It also keeps outA above zero for the
        // divisions below.
        if (sa <= 0.002f) return false;
        var da = pixels[i + 3] / 255f;
        if (stamp.Blend.Subtract)
        {
            // Full alpha under a stamp of 0.4 drops to 0.6. Colours stay, and the pixel counts as
            // touched even if it was already clear.
            pixels[i + 3] = ToByte(MathF.Max(0f, da - sa * stamp.Blend.Channels.W));
            return true;
        }
        // Colours are stored without alpha multiplied in, so the mix is divided by the new alpha.
        // A stamp of 0.5 over 0.5 gives 0.75, with shares of 2/3 new and 1/3 old. Over a clear
        // pixel the old share is zero, so no hidden colour bleeds in.
        var outA = sa + da * (1f - sa);
        var keep = da * (1f - sa) / outA;
        var take = sa / outA;
        pixels[i] = ToByte(src.X * color.R * take + pixels[i] / 255f * keep);
        pixels[i + 1] = ToByte(src.Y * color.G * take + pixels[i + 1] / 255f * keep);
        pixels[i + 2] = ToByte(src.Z * color.B * take + pixels[i + 2] / 255f * keep);
        pixels[i + 3] = ToByte(outA);
        return true;
    }

    /// <summary>Bilinear sample, rows from the bottom like every texture; (s, t) in 0..1.</summary>
    private static Vector4 Sample(Texture image, float s, float t)
    {
        var fx = Math.Clamp(s, 0f, 1f) * (image.Width - 1);
        var fy = Math.Clamp(t, 0f, 1f) * (image.Height - 1);
        // Stops one short of the last column so that a right neighbour exists: at s = 1 in a
        // 256-wide image ix is 254 and ax is 1. An image one pixel wide uses column 0 for both.
        var ix = Math.Min((int)fx, image.Width - 2 < 0 ? 0 : image.Width - 2);
        var iy = Math.Min((int)fy, image.Height - 2 < 0 ? 0 : image.Height - 2);
        var ax = fx - ix;
        var ay = fy - iy;
        var p = image.Pixels;
        var x1 = Math.Min(ix + 1, image.Width - 1);
        var y1 = Math.Min(iy + 1, image.Height - 1);
        var c00 = Texel(p, (iy * image.Width + ix) * 4);
        var c10 = Texel(p, (iy * image.Width + x1) * 4);
        var c01 = Texel(p, (y1 * image.Width + ix) * 4);
        var c11 = Texel(p, (y1 * image.Width + x1) * 4);
        return Vector4.Lerp(Vector4.Lerp(c00, c10, ax), Vector4.Lerp(c01, c11, ax), ay);
    }

    private static Vector4 Texel(byte[] p, int i) => new(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);

    /// <summary>
    /// Adding a half rounds to the nearest step, so 0.5 becomes 128; values outside 0..1 are
    /// clamped.
    /// </summary>
    private static byte ToByte(float value) => (byte)Math.Clamp((int)(value * 255f + 0.5f), 0, 255);

    /// <summary>Möller–Trumbore, both faces.</summary>
    private static bool RayTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float distance)
    {
        distance = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        // Near zero the ray runs along the triangle's plane or the triangle has no area. Testing
        // the size and not the sign lets hits from behind count.
        if (MathF.Abs(det) < 1e-9f) return false;
        var inv = 1f / det;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        // Measured in lengths of direction, so it is a true distance only for a unit vector. Hits
        // at or behind the origin return false but still leave their value in distance.
        distance = Vector3.Dot(e2, q) * inv;
        return distance > 0f;
    }
}
