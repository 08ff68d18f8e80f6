using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Decals;

/// <summary>
/// The decal brush: configured for a stamp, then fired at a world point with a rotation. Its projected size is
/// radius × scale (so a scale of (x / 8m, y / 8m) with radius 4m covers x by y metres), turned by the angle about the
/// projection axis; a negative x scale mirrors the image. Firing queues the stamp on every paintable texture of the
/// brush's group; the textures carry it out when told.
/// </summary>
public sealed class PaintDecal
{
    /// <summary>How far the stamp reaches in front of and behind the hit point, at least.</summary>
    public const float MinimumDepth = 0.3f;

    private readonly IReadOnlyList<PaintableTexture> _textures;

    public PaintDecal(IReadOnlyList<PaintableTexture> textures) => _textures = textures;

    public Vector3 Scale { get; set; } = Vector3.One;
    public float Radius { get; set; } = 1f;
    /// <summary>Degrees about the projection axis.</summary>
    public float Angle { get; set; }
    public DecalBlend Blend { get; set; } = DecalBlend.AlphaBlend;
    public Color Color { get; set; } = Color.White;
    public Texture? Image { get; set; }
    public int Group { get; set; }

    /// <summary>
    /// Queues the stamp at a world point; the rotation's forward is the projection direction and its up the image's up.
    /// Priority, pressure and seed are taken for the painter's interface: every stamp is painted in order at full strength.
    /// </summary>
    public void HitAt(Vector3 position, Quaternion rotation, bool preview, int priority = 0, float pressure = 1f, int seed = 0)
    {
        if (Image is null) return;
        var turn = Rotation.AngleAxis(Angle, Vector3.UnitZ);
        var frame = rotation * turn;
        var halfWidth = Radius * Scale.X;
        var halfHeight = Radius * Scale.Y;
        var depth = MathF.Max(MinimumDepth, MathF.Max(MathF.Abs(halfWidth), MathF.Abs(halfHeight)));
        foreach (var texture in _textures)
        {
            if (texture.Group != Group) continue;
            var space = texture.Space;
            var stamp = new DecalStamp(
                space.InverseTransformPoint(position),
                space.InverseTransformDirection(Vector3.Transform(Vector3.UnitX, frame)),
                space.InverseTransformDirection(Vector3.Transform(Vector3.UnitY, frame)),
                space.InverseTransformDirection(Vector3.Transform(Vector3.UnitZ, frame)),
                halfWidth, halfHeight, depth, Color, Image, Blend, preview);
            texture.Queue(stamp);
        }
    }
}
