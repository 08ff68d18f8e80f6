using Korvath.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Korvath.Engine.Desktop.Drawing;

public sealed partial class SceneRenderer
{
    private const string EmissionColor = "_EmissionColor";
    private const string Glossiness = "_Glossiness";

    private Korvath.Engine.Mathematics.Color _ambient = new(0.32f, 0.34f, 0.38f);
    private Xna.Vector3 _fogColor;

    /// <summary>Up to three directional lights; BasicEffect has no point or spot lights.</summary>
    private void ApplyLights()
    {
        _effect.AmbientLightColor = CoordinateConversion.ToXnaRgb(_ambient);
        var slots = 0;
        for (var i = 0; i < Lights.Count && slots < 3; i++)
        {
            var light = Lights[i];
            if (light.Kind != LightKind.Directional) continue;
            var slot = slots switch { 0 => _effect.DirectionalLight0, 1 => _effect.DirectionalLight1, _ => _effect.DirectionalLight2 };
            slot.Enabled = true;
            slot.Direction = Xna.Vector3.Normalize(CoordinateConversion.ToXna(light.Transform.Forward));
            slot.DiffuseColor = CoordinateConversion.ToXnaRgb(light.Color, light.Intensity);
            slot.SpecularColor = CoordinateConversion.ToXnaRgb(light.Color, light.Intensity);
            slots++;
        }
        if (slots < 1) _effect.DirectionalLight0.Enabled = false;
        if (slots < 2) _effect.DirectionalLight1.Enabled = false;
        if (slots < 3) _effect.DirectionalLight2.Enabled = false;
    }

    /// <summary>The scene's haze; the sky behind takes the haze colour too, so the horizon has no seam.</summary>
    private void ApplyFog(Camera camera)
    {
        if (HazeFor(camera) is not { } fog)
        {
            _effect.FogEnabled = false;
            return;
        }
        _effect.FogEnabled = true;
        _fogColor = CoordinateConversion.ToXnaRgb(fog.Color);
        _effect.FogColor = _fogColor;
        _effect.FogStart = fog.Start;
        _effect.FogEnd = Math.Max(fog.Start + 1f, fog.End);
    }

    /// <summary>
    /// Whether a sphere seen by the camera lies wholly past the end of the haze (by view depth, as the effect fades
    /// it): drawn, it would be the haze colour over a sky of the same colour, so it need not be drawn at all.
    /// </summary>
    private bool FullyHazed(System.Numerics.Vector3 centre, float radius, System.Numerics.Vector3 cameraPosition, System.Numerics.Vector3 cameraForward) =>
        _effect.FogEnabled && System.Numerics.Vector3.Dot(centre - cameraPosition, cameraForward) - radius > _effect.FogEnd;

    private static bool NeedsPerPixelLight(Material material) =>
        material.Kind != MaterialKind.Unlit && (IsPaint(material) || material.GetFloat(Glossiness) >= 0.5f);

    /// <summary>Only perspective cameras see haze: maps drawn from straight above stay clear.</summary>
    private Fog? HazeFor(Camera camera) => Fogs.Count == 0 || camera.Orthographic ? null : Fogs[0];

    private void ApplyMaterial(Material material, bool vertexLight)
    {
        var color = material.Color;
        _effect.DiffuseColor = new Xna.Vector3(color.R, color.G, color.B);
        _effect.Alpha = material.Kind == MaterialKind.Transparent ? Math.Clamp(color.A, 0f, 1f) : 1f;
        // Every packed vertex carries a colour, white where its mesh has none, and a product with white is the colour
        // itself: one shader for both kinds of mesh where there were two. Each shader the driver links and compiles
        // for its states keeps about 2 MB of this process's memory for as long as it is in use.
        _effect.VertexColorEnabled = true;
        _effect.LightingEnabled = material.Kind != MaterialKind.Unlit;
        _effect.EmissiveColor = material.HasProperty(EmissionColor) ? CoordinateConversion.ToXnaRgb(material.GetColor(EmissionColor)) : Xna.Vector3.Zero;

        // Per-pixel lighting costs the software rasteriser more than half of its fill time. It shows only where a
        // highlight is tight (paint, glass, chrome); matte surfaces are flat or finely curved and lit by directional
        // lights, so their light per vertex matches it to within a level or two of brightness. A glossy mesh whose
        // vertices lie a pixel or two apart on screen (a car down the street, anything in a reflection face) gets the
        // same highlight per vertex as per pixel.
        _effect.PreferPerPixelLighting = NeedsPerPixelLight(material) && !vertexLight;
        _effect.FogColor = _fogColor;

        if (material.Kind == MaterialKind.Additive)
        {
            // A glow adds its light; in haze it must fade to nothing, not towards the haze colour.
            _effect.FogColor = Xna.Vector3.Zero;
            // Glow: the emission dimmed by the base alpha (the underglow's blink), shaped by the texture, unlit.
            var emission = material.GetColor(EmissionColor);
            var alpha = Math.Clamp(color.A, 0f, 1f);
            _effect.DiffuseColor = new Xna.Vector3(emission.R * alpha, emission.G * alpha, emission.B * alpha);
            _effect.EmissiveColor = Xna.Vector3.Zero;
            _effect.LightingEnabled = false;
            _effect.VertexColorEnabled = false;
        }
        else if (IsPaint(material))
        {
            var look = PaintLook.For(material);
            _effect.DiffuseColor = look.Diffuse;
            _effect.SpecularColor = look.Specular;
            _effect.SpecularPower = look.SpecularPower;
        }
        else
        {
            var gloss = Math.Clamp(material.GetFloat(Glossiness), 0f, 1f);
            _effect.SpecularColor = new Xna.Vector3(0.05f + 0.4f * gloss);
            _effect.SpecularPower = 8f + 56f * gloss;
        }

        if (material.MainTex is { } texture)
        {
            _effect.TextureEnabled = true;
            _effect.Texture = Textures.Get(texture);
        }
        else
        {
            _effect.TextureEnabled = false;
            _effect.Texture = null;
        }
    }
}
