using System.Numerics;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Physics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Decals;

public partial class CarDecals
{
    /// <summary>Preview layers shown from the edited one on, at most.</summary>
    public const int MaxPreviewLayers = 8;

    /// <summary>
    /// Repaints or previews the layers. Indices compare as unsigned numbers, so −1 marks no preview layer. Unless
    /// <paramref name="previewOnly"/>, the textures are cleared first and layers below <paramref name="previewLayer"/>
    /// are painted as final; from the preview layer on, at most eight layers are shown as previews. With
    /// <paramref name="previewOnly"/> only those previews are added over what is painted.
    /// </summary>
    public void PaintDecals(int previewLayer, bool previewOnly)
    {
        var own = Own;
        if (!previewOnly)
        {
            foreach (var texture in own.Textures) texture.Clear();
        }
        var layers = own.Layers;
        if (layers.Count == 0) return;
        var preview = (uint)previewLayer;
        for (var i = 0; i < layers.Count; i++)
        {
            var index = (uint)i;
            if (previewOnly && index < preview) continue;
            var isPreview = index >= preview;
            StampLayer(layers[i], isPreview);
            if (isPreview && index >= preview + (MaxPreviewLayers - 1)) break;
        }
    }

    /// <summary>The brush size of a layer's scale (x, y): scale (x′ / 8m, y / 8m, 1) with x′ = −x when flipped, radius 4m, m = max(x, y).</summary>
    public static (Vector3 Scale, float Radius) BrushSize(Vector2 scale, bool flip)
    {
        var m = MathF.Max(scale.X, scale.Y);
        var x = flip ? -scale.X : scale.X;
        return (new Vector3(x / (8f * m), scale.Y / (8f * m), 1f), m * 0.5f * 8f);
    }

    private void StampLayer(DecalData layer, bool isPreview)
    {
        if (!IsPaintable(layer, out var image)) return;
        var body = _car?.BodyTransform ?? Transform;
        if (!RaycastDecal(layer.Origin, layer.Direction, out var hit)) return;

        var brush = Own.Brush;
        var (scale, radius) = BrushSize(layer.Scale, layer.Flip);
        brush.Scale = scale;
        brush.Radius = radius;
        brush.Angle = layer.Rotation;
        brush.Blend = layer.Erase ? DecalBlend.SubtractAlpha : DecalBlend.AlphaBlend;
        brush.Color = layer.Color;
        brush.Image = image;
        var mask = (Mask)layer.Mask;
        Fire(body, layer.Direction, hit, mask, isPreview);

        if (!layer.Mirror) return;
        brush.Scale = new Vector3(layer.FlipMirror ? scale.X : -scale.X, scale.Y, 1f);
        brush.Angle = -layer.Rotation;
        var origin = new Vector3(-layer.Origin.X, layer.Origin.Y, layer.Origin.Z);
        var direction = new Vector3(-layer.Direction.X, layer.Direction.Y, layer.Direction.Z);
        if (RaycastDecal(origin, direction, out var mirrored)) Fire(body, direction, mirrored, mask, isPreview);
    }

    /// <summary>
    /// Fires the brush for each mask group at the surface the ray meets. The decal colliders are coarse boxes, so the
    /// stamp is centred where the ray reaches the painted meshes behind the collider hit, when it does.
    /// </summary>
    private void Fire(Korvath.Engine.Objects.Transform body, Vector3 direction, RaycastHit hit, Mask mask, bool isPreview)
    {
        var rotation = Rotation.LookRotation(body.TransformDirection(direction), body.Up);
        var localDirection = Vector3.Normalize(direction);
        var own = Own;
        for (var i = 0; i < MaskFlagsCount && i < own.Textures.Length; i++)
        {
            if (!DoesMaskHasFlag(mask, GetMaskFlagFromIndex(i))) continue;
            var texture = own.Textures[i];
            var point = hit.Point;
            var start = body.InverseTransformPoint(hit.Point) - localDirection * 0.05f;
            if (texture.Intersect(start, localDirection, out var distance)) point = body.TransformPoint(start + localDirection * distance);
            own.Brush.Group = texture.Group;
            own.Brush.HitAt(point, rotation, isPreview, 0, 1f, 0);
        }
    }

    /// <summary>
    /// A layer that would paint garbage is skipped with a log line: a zero or non-finite size, direction or origin, or
    /// an image name the catalogue does not hold (the other layers still paint).
    /// </summary>
    private bool IsPaintable(DecalData layer, out Texture image)
    {
        image = null!;
        if (!Finite(layer.Origin) || !Finite(layer.Direction) || layer.Direction.LengthSquared() < 1e-12f
            || !float.IsFinite(layer.Scale.X) || !float.IsFinite(layer.Scale.Y) || layer.Scale.X <= 0f || layer.Scale.Y <= 0f
            || !float.IsFinite(layer.Rotation))
        {
            Log.Warning($"Decal layer \"{layer.TextureName}\" on {_car?.Name ?? Name} has a zero or broken origin, direction, scale or rotation; it is not painted.");
            return false;
        }
        if (_decalRepository is null || !_decalRepository.TryGetDecal(layer.TextureName, out image))
        {
            Log.Warning($"Decal layer image \"{layer.TextureName}\" on {_car?.Name ?? Name} is not in the decal catalogue; the layer is skipped.");
            return false;
        }
        return true;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
