using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// Keeps the reflection cube map current. It is seen from a point a few metres in front of the first screen camera,
/// where the car being looked at usually stands, and shows only the surroundings: no paint or glass (nothing
/// reflects itself), no glow quads and nothing that encloses the probe point.
/// </summary>
public sealed partial class SceneRenderer
{
    private const float ProbeDistance = 5f;
    private const float ProbeMinimumHeight = 0.8f;

    /// <summary>Pixels one unit spans one unit away in a reflection face (half its size over a 90° view).</summary>
    private const float ProbePixelsPerUnit = EnvironmentProbe.Size / 2f;

    /// <summary>
    /// Meshes smaller than this across in a reflection face are left out of it. The face is a small picture sampled
    /// softly over curved paint: a lamp post or a sign two pixels wide in it does not show on the car, yet such posts
    /// were most of what a face drew, in batches merged again whenever the posts in view changed.
    /// </summary>
    private const float SmallestReflectedPixels = 2f;

    private EnvironmentProbe? _probe;

    /// <summary>The car the reflection is seen from inside, left out of its faces (see <see cref="ProbeSubject"/>).</summary>
    private SceneObject? _probeCar;

    /// <summary>Frames between two refreshes of one face of the reflection cube; the quality level sets it.</summary>
    public int ReflectionRefreshInterval { get; set; } = 3;

    /// <summary>
    /// While set, a complete reflection cube keeps its faces: the depth of field sets it for a frame whose view and
    /// surroundings are those of the frame before (its kept background), where the cube would come out the same.
    /// </summary>
    internal bool HoldReflections { get; set; }

    private void UpdateEnvironment()
    {
        Camera? main = null;
        foreach (var camera in _cameras)
        {
            if (camera.TargetTexture is null) { main = camera; break; }
        }
        if (main is null) return;
        var probe = _probe ??= new EnvironmentProbe(_device) { FaceRead = WriteGlint, SoftFaceRead = WriteSoftGlint };
        var faces = probe.FacesDue(ReflectionRefreshInterval);
        if (faces == 0 || (HoldReflections && probe.Map is not null)) return;

        var transform = main.Transform;
        var point = transform.Position + transform.Forward * ProbeDistance;
        point.Y = MathF.Max(point.Y, ProbeMinimumHeight);
        var position = CoordinateConversion.ToXna(point);
        var background = main.ClearColor ? CoordinateConversion.ToXna(main.BackgroundColor) : Xna.Color.Black;

        _probeCar = ProbeSubject.BodyEnclosing(Renderers, _measured.Spheres, point);
        _drawingProbe = true;
        try
        {
            for (var f = 0; f < faces; f++)
            {
                var face = probe.NextFace;
                DrawProbeFace(probe.BeginNextFace(position), face, position, background, main);
                probe.EndFace();
            }
        }
        finally
        {
            _drawingProbe = false;
            _probeCar = null;
        }
    }

    private void DrawProbeFace(Xna.Matrix view, int face, Xna.Vector3 position, Xna.Color background, Camera main)
    {
        _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, background, 1f, 0);
        _effect.View = view;
        _effect.Projection = EnvironmentProbe.Projection;
        _frustum.Set(view * EnvironmentProbe.Projection);
        ApplyLights();
        // The haze the camera sees, not what the last camera of the frame before left set: on a level's first frame
        // that was the loading screen's clear view, and the faces drawn then linked programs of their own.
        ApplyFog(main);
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.Default;
        _device.RasterizerState = RasterizerState.CullCounterClockwise;
        _device.SamplerStates[0] = SamplerState.LinearWrap;

        _opaque.Clear();
        _drawOrder = 0;
        var cullDistances = main.LayerCullDistances;
        var spheres = _measured.Spheres;
        for (var i = 0; i < Renderers.Count; i++)
        {
            // The sums on the spheres first, the renderers and the walks up the tree last: most meshes lie outside a
            // face's quarter of the sky, and the spheres lie side by side in one array.
            var (worldCentre, radius) = spheres[i];
            var centre = CoordinateConversion.ToXna(worldCentre);
            var distance = Xna.Vector3.Distance(centre, position);
            if (distance < radius * ProbeSubject.EnclosedShare) continue;
            var diameter = 2f * radius * ProbePixelsPerUnit / MathF.Max(distance, 0.001f);
            if (diameter < SmallestReflectedPixels) continue;
            if (!_frustum.Intersects(centre, radius)) continue;

            var renderer = Renderers[i];
            if (renderer.Mesh is not { } mesh) continue;
            var layer = renderer.Owner.Layer;
            if ((main.CullingMask & (1 << layer)) == 0) continue;
            // What the camera leaves out by distance the reflection leaves out too.
            if (layer < cullDistances.Length && cullDistances[layer] > 0f && distance > cullDistances[layer] * DrawDistanceScale) continue;
            if (_probeCar is not null && ProbeSubject.IsPartOf(renderer.Owner, _probeCar)) continue;
            // The subject in focus turns on its own (the showroom's turntable): left out like paint, it does not
            // reflect itself, and the cube of a still view stays the same from frame to frame.
            if (_focus is not null && _focus.IsInFocus(renderer.Owner)) continue;
            var materials = renderer.Materials;
            var transform = renderer.Transform;
            var scale = transform.LossyScale;
            if (BuffersFor(mesh, materials, diameter, scale) is not { } buffers) continue;
            var world = CoordinateConversion.WorldMatrix(transform.Position, transform.Rotation, scale);
            var count = Math.Min(materials.Length, buffers.SubMeshStarts.Length);
            for (var s = 0; s < count; s++)
            {
                var material = materials[s];
                if (material is null || buffers.SubMeshTriangles[s] == 0) continue;
                if (material.Kind is MaterialKind.Transparent or MaterialKind.Additive || IsPaint(material)) continue;
                var first = s;
                var triangles = MergeAlike(buffers, materials, count, ref s);
                // A reflection face is a small, softly sampled picture: per-pixel highlights would not show in it.
                AddOpaque(null, 2 + face, buffers, first, s, triangles, material, world, distance, vertexLight: true, reflects: false);
            }
        }
        CloseBatches();
        DrawOpaque();
    }
}
