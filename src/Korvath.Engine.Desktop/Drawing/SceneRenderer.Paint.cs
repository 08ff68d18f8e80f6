using Korvath.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// The layers drawn over a paint's base pass: decals with their own alpha, then the reflection of the scene's cube
/// map (<see cref="PaintLook"/> says how each paint value shapes it). Both redraw the same triangles with a
/// less-or-equal depth test and write no depth. A paint drawn in one pass (<see cref="OnePassPaint"/>) has no layers.
/// </summary>
public sealed partial class SceneRenderer
{
    /// <summary>Adds the source times the device's blend factor: the reflection tinted per channel.</summary>
    private static readonly BlendState TintedAdd = new()
    {
        ColorSourceBlend = Blend.BlendFactor,
        ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero,
        AlphaDestinationBlend = Blend.One,
    };

    private EnvironmentMapEffect? _reflection;
    private Texture2D? _white;
    private bool _drawingProbe;

    /// <summary>Paint and glass: reflective materials, and see-through ones that carry a smoothness.</summary>
    private static bool IsPaint(Material material) =>
        material.Kind == MaterialKind.Reflective || (material.Kind == MaterialKind.Transparent && material.HasProperty(PaintProperties.Smoothness));

    /// <summary>The decal and reflection layers over a surface already drawn; the caller has looked up its decals.</summary>
    private void DrawPaintLayers(in SceneDraw draw, Korvath.Engine.Rendering.Texture? decals)
    {
        var (buffers, start, triangles, material, world, reflects) = (draw.Buffers, draw.Start, draw.Triangles, draw.Material, draw.World, draw.Reflects);
        // A car a few pixels across, or a caliper or rim of a car across the car park, shows no reflection a player
        // could make out; its pass would cost a draw for nothing.
        var reflect = reflects && IsPaint(material) && _probe?.Map is not null;
        if (decals is null && !reflect) return;
        // Drawn whole in its one pass (which takes no decals).
        if (draw.InOnePass) return;

        var blend = _device.BlendState;
        var depth = _device.DepthStencilState;
        _device.DepthStencilState = DepthStencilState.DepthRead;
        if (decals is not null) DrawDecals(buffers, start, triangles, decals, world);
        if (reflect) DrawReflection(buffers, start, triangles, material, world);
        _device.BlendState = blend;
        _device.DepthStencilState = depth;
    }

    private void DrawDecals(MeshBuffers buffers, int start, int triangles, Korvath.Engine.Rendering.Texture decals, Xna.Matrix world)
    {
        _device.BlendState = BlendState.NonPremultiplied;
        _effect.World = world;
        _effect.DiffuseColor = Xna.Vector3.One;
        _effect.Alpha = 1f;
        _effect.EmissiveColor = Xna.Vector3.Zero;
        _effect.SpecularColor = new Xna.Vector3(0.1f);
        _effect.SpecularPower = 32f;
        _effect.TextureEnabled = true;
        _effect.Texture = Textures.Get(decals);
        Draw(_effect, buffers, start, triangles);
    }

    private void DrawReflection(MeshBuffers buffers, int start, int triangles, Material material, Xna.Matrix world)
    {
        var look = PaintLook.For(material);
        if (look.ReflectionAmount <= 0.001f) return;
        var effect = _reflection ??= CreateReflectionEffect();
        effect.World = world;
        effect.View = _effect.View;
        effect.Projection = _effect.Projection;
        effect.EnvironmentMap = _probe!.Map;
        // The reflection is added light: in haze it fades to nothing with the surface under it.
        effect.FogEnabled = _effect.FogEnabled;
        effect.FogColor = Xna.Vector3.Zero;
        effect.FogStart = _effect.FogStart;
        effect.FogEnd = _effect.FogEnd;
        effect.EnvironmentMapAmount = look.ReflectionAmount;
        effect.FresnelFactor = look.Fresnel;
        // See-through glass reflects where it is drawn, whatever its own opacity.
        effect.Alpha = 1f;
        _device.BlendState = TintedAdd;
        _device.BlendFactor = new Xna.Color(Xna.Vector3.Clamp(look.ReflectionTint, Xna.Vector3.Zero, Xna.Vector3.One));
        Draw(effect, buffers, start, triangles);
        _device.BlendFactor = Xna.Color.White;
    }

    private void EnsureWhite()
    {
        if (_white is not null) return;
        _white = new Texture2D(_device, 1, 1);
        _white.SetData([Xna.Color.White]);
    }

    private EnvironmentMapEffect CreateReflectionEffect()
    {
        EnsureWhite();
        // Black diffuse: the pass adds only the reflection (the effect blends toward it by amount times fresnel).
        return new EnvironmentMapEffect(_device)
        {
            Texture = _white,
            DiffuseColor = Xna.Vector3.Zero,
            EmissiveColor = Xna.Vector3.Zero,
            EnvironmentMapSpecular = Xna.Vector3.Zero,
        };
    }

    private void Draw(Effect effect, MeshBuffers buffers, int start, int triangles)
    {
        _device.SetVertexBuffer(buffers.Vertices);
        _device.Indices = buffers.Indices;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, start, triangles);
        }
    }

    private void DisposePaint()
    {
        _reflection?.Dispose();
        DisposeOnePass();
        _white?.Dispose();
        _probe?.Dispose();
    }
}
