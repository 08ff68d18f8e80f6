using Korvath.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// Paint drawn in one pass (see <see cref="OnePassPaint"/>): the body's triangles go through the driver once instead
/// of twice, and the per-pixel lit pass, the dearest fill of the frame, is not drawn under it.
/// </summary>
public sealed partial class SceneRenderer
{
    /// <summary>
    /// Multiplies what is drawn by the blend factor: the one-pass paint's tint, its other terms divided by it
    /// beforehand. Alpha is written as drawn.
    /// </summary>
    private static readonly BlendState Tinted = new()
    {
        ColorSourceBlend = Blend.BlendFactor,
        ColorDestinationBlend = Blend.Zero,
        AlphaSourceBlend = Blend.One,
        AlphaDestinationBlend = Blend.Zero,
    };

    /// <summary>Glass over what lies behind it: its pass as drawn, and one less the blend factor (its opacity) of the rest.</summary>
    private static readonly BlendState SeenThrough = new()
    {
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.InverseBlendFactor,
        AlphaSourceBlend = Blend.One,
        AlphaDestinationBlend = Blend.InverseBlendFactor,
    };

    /// <summary>
    /// Nearer than this the eye is on the car itself (the hood view): the body is seen almost edge on, where the
    /// one pass's blend takes the most of its colour, so it keeps its two passes.
    /// </summary>
    private const float NearestOnePass = 3f;

    /// <summary>How far past its centre a drawn range may reach towards the haze (a car's half length, and some).</summary>
    private const float HazeReach = 5f;

    private EnvironmentMapEffect? _onePass;
    private Texture2D? _ramp;
    private readonly CubeGlint _glint = new(EnvironmentProbe.Size);
    private readonly CubeGlint _softGlint = new(EnvironmentProbe.Size, CubeGlint.SoftPower);
    private readonly VertexBufferBinding[] _shadedStreams = new VertexBufferBinding[2];
    // The one-pass effect holds the view and lights of the camera being drawn (cleared as each camera begins).
    private bool _onePassSeesCamera;

    /// <summary>Any of the materials is paint: the mesh's buffers carry the occlusion stream the one pass reads.</summary>
    private static bool Painted(Material[] materials)
    {
        foreach (var material in materials)
        {
            if (material is not null && IsPaint(material)) return true;
        }
        return false;
    }

    /// <summary>Whether <paramref name="draw"/> is paint that this view draws in one pass, and with what look.</summary>
    private bool DrawsInOnePass(in SceneDraw draw, out OnePassPaint paint)
    {
        paint = default;
        var material = draw.Material;
        // The third light is the lift's (see DrawInOnePass).
        if (!draw.Reflects || _drawingProbe || _writingDepthOnly || _probe?.Map is null || _effect.DirectionalLight2.Enabled) return false;
        if (!IsPaint(material) || draw.Distance < NearestOnePass) return false;
        // Decals are drawn over the paint and under its reflection, which needs the layers apart.
        if (material.MainTex is not null || material.GetTexture(PaintProperties.DecalTexture) is not null) return false;
        // Occlusion in colours other than greys over this range, or merged copies without the occlusion stream.
        if (draw.Buffers.HasVertexColors && !draw.Buffers.ShadesRange(draw.Start, draw.Triangles)) return false;
        var emissive = material.HasProperty(EmissionColor) ? CoordinateConversion.ToXnaRgb(material.GetColor(EmissionColor)) : Xna.Vector3.Zero;
        var inHaze = _effect.FogEnabled && draw.Distance + HazeReach > _effect.FogStart;
        var opacity = material.Kind == MaterialKind.Transparent ? Math.Clamp(material.Color.A, 0f, 1f) : 1f;
        // The one pass lights per vertex. A clear coat's look is its reflection and tight highlight, both drawn per pixel
        // from the cube; a soft paint's is mostly its lit colour, which per vertex loses its shading where the mesh's
        // vertices lie far apart on screen, so there it keeps the lit pass (see MeshDetail.DenseOnScreen).
        // Each look reflects the cube that carries its own highlight.
        return OnePassPaint.TryFor(PaintLook.For(material), emissive, _fogColor, inHaze, out paint, opacity) && (!paint.Soft || (draw.VertexLight && _probe.SoftMap is not null));
    }

    /// <summary>Draws <paramref name="draw"/> in one pass with <paramref name="paint"/>, the look <see cref="DrawsInOnePass"/> gave it.</summary>
    private void DrawInOnePass(in SceneDraw draw, in OnePassPaint paint)
    {
        var effect = _onePass ??= CreateOnePassEffect();
        if (!_onePassSeesCamera) SeeCameraInOnePass(effect);
        effect.World = draw.World;
        // The lift: the colour times the lift everywhere, less a light of minus the lift shone from the eye, so what
        // faces the eye keeps its colour and what turns away is lit up (see OnePassPaint.Lift).
        effect.DirectionalLight2.DiffuseColor = new Xna.Vector3(-paint.Lift);
        effect.DiffuseColor = paint.Diffuse;
        effect.EmissiveColor = paint.Emissive + paint.Lift * paint.Diffuse;
        effect.FogColor = paint.FogColor;
        effect.EnvironmentMap = paint.Soft ? _probe!.SoftMap : _probe!.Map;
        effect.EnvironmentMapAmount = paint.Amount;
        effect.FresnelFactor = paint.Fresnel;
        effect.EnvironmentMapSpecular = paint.Specular;

        var buffers = draw.Buffers;
        var blend = _device.BlendState;
        if (paint.Tinted || paint.SeeThrough)
        {
            _device.BlendState = paint.SeeThrough ? SeenThrough : Tinted;
            _device.BlendFactor = paint.Tint;
        }
        if (buffers.Shade is { } shade)
        {
            effect.Texture = _ramp;
            _shadedStreams[0] = new VertexBufferBinding(buffers.Vertices);
            _shadedStreams[1] = new VertexBufferBinding(shade);
            _device.SetVertexBuffers(_shadedStreams);
        }
        else
        {
            effect.Texture = _white;
            _device.SetVertexBuffer(buffers.Vertices);
        }
        _device.Indices = buffers.Indices;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, draw.Start, draw.Triangles);
        }
        _device.BlendState = blend;
        _device.BlendFactor = Xna.Color.White;
    }

    /// <summary>
    /// What the one pass takes from the camera being drawn: its view, the lights, the haze's reach. None of it changes
    /// within a camera, so it is set on the camera's first one-pass draw; the reflection faces, drawn with views of
    /// their own, draw nothing in one pass.
    /// </summary>
    private void SeeCameraInOnePass(EnvironmentMapEffect effect)
    {
        var view = _effect.View;
        effect.View = view;
        effect.Projection = _effect.Projection;
        CopyLight(_effect.DirectionalLight0, effect.DirectionalLight0);
        CopyLight(_effect.DirectionalLight1, effect.DirectionalLight1);
        // The third light is the lift's, shone from the eye; the one pass is not drawn where the scene lights with it.
        var eye = effect.DirectionalLight2;
        eye.Enabled = true;
        eye.Direction = -new Xna.Vector3(view.M13, view.M23, view.M33);
        effect.AmbientLightColor = _effect.AmbientLightColor;
        effect.FogEnabled = _effect.FogEnabled;
        effect.FogStart = _effect.FogStart;
        effect.FogEnd = _effect.FogEnd;
        _onePassSeesCamera = true;
    }

    private static void CopyLight(DirectionalLight from, DirectionalLight to)
    {
        to.Enabled = from.Enabled;
        if (!from.Enabled) return;
        to.Direction = from.Direction;
        to.DiffuseColor = from.DiffuseColor;
    }

    private EnvironmentMapEffect CreateOnePassEffect()
    {
        _ramp = new Texture2D(_device, ShadeVertex.Ramp.Length, 1);
        _ramp.SetData(ShadeVertex.Ramp);
        EnsureWhite();
        return new EnvironmentMapEffect(_device) { Texture = _white, Alpha = 1f };
    }

    /// <summary>
    /// The probe's faces take the lights' highlight in their alpha as they are read (see <see cref="CubeGlint"/>): the
    /// tight one of a clear coat in <see cref="EnvironmentProbe.Map"/>, the soft one of paint without a coat in
    /// <see cref="EnvironmentProbe.SoftMap"/>.
    /// </summary>
    private void WriteGlint(int face, Xna.Color[] pixels) => WriteGlint(_glint, face, pixels);

    private void WriteSoftGlint(int face, Xna.Color[] pixels) => WriteGlint(_softGlint, face, pixels);

    private void WriteGlint(CubeGlint glint, int face, Xna.Color[] pixels)
    {
        SetGlintLight(glint, 0, _effect.DirectionalLight0);
        SetGlintLight(glint, 1, _effect.DirectionalLight1);
        SetGlintLight(glint, 2, _effect.DirectionalLight2);
        glint.Write(face, pixels);
    }

    private static void SetGlintLight(CubeGlint glint, int index, DirectionalLight light)
    {
        var specular = light.SpecularColor;
        glint.SetLight(index, light.Direction, light.Enabled ? MathF.Max(specular.X, MathF.Max(specular.Y, specular.Z)) : 0f);
    }

    private void DisposeOnePass()
    {
        _onePass?.Dispose();
        _ramp?.Dispose();
    }
}
