using Korvath.Engine.Desktop.Timing;
using Korvath.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// Draws the scene with the stock effects: every enabled camera of the active scenes in ascending
/// depth, each into its viewport or its own target, opaque meshes first and transparent ones back
/// to front. Lists are kept between frames so a normal frame allocates next to nothing.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly MeshBufferCache _meshes;
    // The level's cameras, fogs, meshes and lights, walked for again only when a component came or went.
    private readonly ActiveComponents<Camera, Fog> _viewsAndHaze = new();
    private readonly ActiveComponents<MeshRenderer, Light> _drawnAndLit = new();
    // This frame's cameras in drawing order (sorted by depth, so a copy of the kept list).
    private readonly List<Camera> _cameras = new();
    // Beside each of the renderers, its sphere this frame: the reflection face and every camera read the same
    // spheres, and the drawing never moves anything in between.
    private readonly RendererSpheres _measured = new();
    private readonly List<SceneDraw> _opaque = new();
    private readonly List<SceneDraw> _transparent = new();
    private List<MeshRenderer> Renderers => _drawnAndLit.First;
    private List<Light> Lights => _drawnAndLit.Second;
    private List<Fog> Fogs => _viewsAndHaze.Second;
    private readonly BoundingFrustumCache _frustum = new();
    private readonly ViewportClearer _clearer;
    // One count of drawn frames for every cache of the renderer, ended once a frame.
    private readonly CacheSweep _sweep = new();
    private readonly HandOverBudget _handOver = new();

    /// <summary>Draws on <paramref name="device"/>; failures of the work done off the drawing thread go to <paramref name="log"/>.</summary>
    public SceneRenderer(GraphicsDevice device, Korvath.Engine.Logging.Log log)
    {
        _device = device;
        _effect = new BasicEffect(device) { PreferPerPixelLighting = true };
        _meshes = new MeshBufferCache(device, _sweep) { Log = log };
        _clearer = new ViewportClearer(device);
        Textures = new TextureCache(device, _sweep);
    }

    /// <summary>Light that reaches every surface regardless of the directional lights.</summary>
    public Korvath.Engine.Mathematics.Color AmbientColor { get; set; } = new(0.32f, 0.34f, 0.38f);

    /// <summary>The share of every camera's far distance (and per-layer cull distances) that is drawn; the quality level sets it.</summary>
    public float DrawDistanceScale { get; set; } = 1f;

    /// <summary>GPU copies of engine textures; shared with overlay passes that draw engine images.</summary>
    public TextureCache Textures { get; }

    /// <summary>When set, the reflection refresh and the cameras are timed as parts of the frame.</summary>
    public PassTimes? PassTimes
    {
        get => _passTimes;
        set
        {
            _passTimes = value;
            _reflectionSlot = value?.Slot("reflections") ?? 0;
            _camerasSlot = value?.Slot("cameras") ?? 0;
        }
    }

    /// <summary>
    /// Triangles the cameras set up between the hand-overs of their drawing to the driver in the middle of a frame (see
    /// <see cref="HandOverBudget"/>); 0 hands it over only when the frame ends. A bench compares the two.
    /// </summary>
    public int HandOverTriangles
    {
        get => _handOver.Triangles;
        set => _handOver.Triangles = value;
    }

    private PassTimes? _passTimes;
    private int _reflectionSlot;
    private int _camerasSlot;

    /// <summary>Draws every camera; screen cameras go to <paramref name="screen"/> (null for the back buffer).</summary>
    public void Draw(EngineRuntime runtime, RenderTarget2D? screen)
    {
        _focus = null;
        DrawAll(runtime, screen);
    }

    private void DrawAll(EngineRuntime runtime, RenderTarget2D? screen)
    {
        _handOver.Restart();
        _viewsAndHaze.Refresh(runtime);
        _drawnAndLit.Refresh(runtime);
        _cameras.Clear();
        _cameras.AddRange(_viewsAndHaze.First);
        _measured.Measure(Renderers);
        SortByDepth(_cameras);
        _ambient = runtime.Scenes.ActiveScene?.AmbientLight ?? AmbientColor;
        UpdateEnvironment();
        _passTimes?.Mark(_reflectionSlot);

        SetTarget(screen);
        if (_cameras.Count == 0)
        {
            _device.Clear(Xna.Color.Black);
            EndCacheFrame();
            return;
        }
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            try
            {
                DrawCamera(camera, screen);
            }
            catch (Exception exception)
            {
                // Like a failing component hook: log it and keep the game running with the other cameras.
                runtime.Log.Exception(exception, $"Drawing camera {camera.Owner.Name} failed");
            }
        }
        _passTimes?.Mark(_camerasSlot);
        SetTarget(screen);
        _device.Viewport = new Viewport(0, 0, SurfaceWidth(screen), SurfaceHeight(screen));
        EndCacheFrame();
    }

    /// <summary>
    /// Scenes were unloaded: a few frames on, the buffers, textures and merged batches not drawn since go at once
    /// instead of after the usual wait, and with them the last level's meshes, materials and cameras they keep reachable.
    /// </summary>
    public void ScenesUnloaded()
    {
        _sweep.ScenesUnloaded();
    }

    /// <summary>Ends the caches' frame: when a sweep is due they drop copies no longer drawn and the freed heap is given back.</summary>
    private void EndCacheFrame()
    {
        Textures.TrimScratch();
        if (!_sweep.EndFrame(out var releaseBefore)) return;
        // The last level's lights and haze made shader programs the next level may never draw with; the loading
        // screen links its one again at once, the new level its own as it draws them.
        if (_sweep.FollowsUnload) Platform.LinkedPrograms.Release(_device);
        ReleaseBatchesDrawnBefore(releaseBefore);
        _meshes.ReleaseDrawnBefore(releaseBefore);
        Textures.ReleaseDrawnBefore(releaseBefore);
        // At every sweep, not only after one that let something go: the driver frees memory of its own all along (the
        // states it compiled for, its per-frame work), and in the city 40 s after arrival the C heap gave back 7 MB
        // that no release of ours had freed.
        Platform.NativeHeap.TrimInBackground();
    }

    public void Dispose()
    {
        _effect.Dispose();
        _clearer.Dispose();
        _meshes.Dispose();
        Textures.Dispose();
        DisposeTargets();
        DisposePaint();
        DisposeBatches();
    }

    private void DrawCamera(Camera camera, RenderTarget2D? screen)
    {
        var target = camera.TargetTexture is { } engineTarget ? GetTarget(engineTarget) : screen;
        _writingDepthOnly = _depthOnly && camera.TargetTexture is null;
        SetTarget(target);
        var width = SurfaceWidth(target);
        var height = SurfaceHeight(target);
        var viewport = PixelViewport(camera, width, height);
        if (viewport.Width <= 0 || viewport.Height <= 0) return;
        _device.Viewport = viewport;
        // Under haze the sky is the haze itself, so far surfaces fade into it without a seam at the horizon.
        var sky = HazeFor(camera) is { } haze ? haze.Color : camera.BackgroundColor;
        // The subject is drawn into the finished picture and keeps its depth, so what stands before it still hides it.
        if (!_drawingSubject) _clearer.Clear(viewport, width, height, camera.ClearColor && !_writingDepthOnly ? CoordinateConversion.ToXna(sky) : null);

        var view = CoordinateConversion.ViewMatrix(camera.ViewMatrix);
        var projection = CoordinateConversion.Projection(camera, viewport.Width / (float)viewport.Height);
        _effect.View = view;
        _effect.Projection = projection;
        _frustum.Set(view * projection);
        ApplyLights();
        ApplyFog(camera);
        _onePassSeesCamera = false;

        _device.BlendState = _writingDepthOnly ? DepthOnly : BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.Default;
        _device.RasterizerState = RasterizerState.CullCounterClockwise;
        _device.SamplerStates[0] = SamplerState.LinearWrap;

        var cameraPosition = camera.Transform.Position;
        var cameraForward = camera.Transform.Forward;
        var pixelsPerUnit = camera.PixelsPerUnit(viewport.Height);
        var focus = camera.TargetTexture is null ? _focus : null;
        _opaque.Clear();
        _transparent.Clear();
        _drawOrder = 0;
        var cullDistances = camera.LayerCullDistances;
        var spheres = _measured.Spheres;
        for (var i = 0; i < Renderers.Count; i++)
        {
            // The sphere first: most of the city lies outside the view, and its spheres lie side by side in one array,
            // while each renderer and its object are reached through references of their own.
            var (centre, radius) = spheres[i];
            var distance = System.Numerics.Vector3.Distance(centre, cameraPosition);
            // A lower quality level sees less far: whatever lies wholly beyond its share of the far plane is skipped.
            if (DrawDistanceScale < 1f && distance - radius > camera.FarClip * DrawDistanceScale) continue;
            // Less than a pixel across (a brake disc or a wheel of a car far down the road) it would cost a draw for
            // at most a pixel, most often hidden behind its own car; the large parts of the same object still show.
            // A renderer without a mesh has no sphere, so it goes here too.
            var diameter = 2f * radius * pixelsPerUnit / (camera.Orthographic ? 1f : MathF.Max(distance, 0.001f));
            if (diameter < 1f) continue;
            if (!_frustum.Intersects(CoordinateConversion.ToXna(centre), radius)) continue;
            if (FullyHazed(centre, radius, cameraPosition, cameraForward)) continue;

            var renderer = Renderers[i];
            if (renderer.Mesh is not { } mesh) continue;
            if (focus is not null && focus.IsInFocus(renderer.Owner) != _drawingSubject) continue;
            var layer = renderer.Owner.Layer;
            if ((camera.CullingMask & (1 << layer)) == 0) continue;
            if (layer < cullDistances.Length && cullDistances[layer] > 0f && distance > cullDistances[layer] * DrawDistanceScale) continue;

            var materials = renderer.Materials;
            var transform = renderer.Transform;
            var scale = transform.LossyScale;
            if (BuffersFor(mesh, materials, diameter, scale) is not { } buffers) continue;
            var world = CoordinateConversion.WorldMatrix(transform.Position, transform.Rotation, scale);
            var vertexLight = MeshDetail.DenseOnScreen(diameter, buffers.VertexCount, buffers.DetailLevel);
            var reflects = MeshDetail.ShowsReflection(diameter);
            var count = Math.Min(materials.Length, buffers.SubMeshStarts.Length);
            for (var s = 0; s < count; s++)
            {
                var material = materials[s];
                if (material is null || buffers.SubMeshTriangles[s] == 0) continue;
                var first = s;
                var triangles = MergeAlike(buffers, materials, count, ref s);
                // See-through surfaces write no depth, so a depth-only pass has nothing to take from them.
                if (material.Kind is MaterialKind.Transparent or MaterialKind.Additive)
                {
                    if (!_writingDepthOnly) _transparent.Add(new SceneDraw(buffers, buffers.SubMeshStarts[first], triangles, material, world, distance, _drawOrder++, vertexLight, reflects));
                }
                else AddOpaque(camera, _drawingSubject ? 1 : 0, buffers, first, s, triangles, material, world, distance, vertexLight, reflects);
            }
        }
        CloseBatches();
        DrawOpaque();
        DrawTransparent();

        if (camera.TargetTexture is { ReadBackPending: true } readBack && target is not null) ReadBack(readBack, target);
    }

    private void DrawOpaque()
    {
        // Nearest first: the software rasteriser tests depth before shading, so whatever the near surfaces hide
        // costs it next to nothing.
        _opaque.Sort(NearestFirst.Instance);
        for (var i = 0; i < _opaque.Count; i++)
        {
            var draw = _opaque[i];
            if (DrawsInOnePass(draw, out var paint))
            {
                DrawInOnePass(draw, paint);
                // Kept with the draw, so its layers below need not work the paint's look out again.
                _opaque[i] = draw with { InOnePass = true };
            }
            else DrawBase(draw);
            Queued(draw.Triangles);
        }
        // The decal and reflection layers only add to surfaces already in the depth buffer, so they wait until every
        // opaque surface is down: drawn then, they land where they did between the base passes, and the driver
        // switches between the lit and the reflecting effect once rather than twice for every paint range.
        if (_drawingProbe || _writingDepthOnly) return;
        foreach (var draw in _opaque)
        {
            var decals = draw.Material.GetTexture(PaintProperties.DecalTexture);
            if (decals is not null) ApplyMaterial(draw.Material, draw.VertexLight);
            DrawPaintLayers(draw, decals);
        }
    }

    /// <summary>
    /// A camera's opaque draw of <paramref name="triangles"/> was queued: past the budget, what is queued goes to the
    /// rasteriser's workers now. A reflection face is handed over as the cameras switch from its target anyway.
    /// </summary>
    private void Queued(int triangles)
    {
        if (!_drawingProbe && _handOver.Queue(triangles)) Platform.DriverFlush.HandOver();
    }

    private void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(FarthestFirst.Instance);
        _device.DepthStencilState = DepthStencilState.DepthRead;
        foreach (var draw in _transparent)
        {
            _device.BlendState = draw.Material.Kind == MaterialKind.Additive ? BlendState.Additive : BlendState.NonPremultiplied;
            DrawRange(draw);
        }
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.Default;
    }

    /// <summary>
    /// How many triangles to draw from sub-mesh <paramref name="s"/> on: sub-meshes lie end to end in the index buffer,
    /// so the following ones whose materials look alike (a car's paint zones, until one is painted apart) join the same
    /// draw, drawn in the same order as before. <paramref name="s"/> is left at the last one taken.
    /// </summary>
    private static int MergeAlike(MeshBuffers buffers, Material[] materials, int count, ref int s)
    {
        var material = materials[s];
        var triangles = buffers.SubMeshTriangles[s];
        while (s + 1 < count && materials[s + 1] is { } next && next.LooksLike(material)
            && buffers.SubMeshStarts[s + 1] == buffers.SubMeshStarts[s] + buffers.SubMeshTriangles[s] * 3)
        {
            s++;
            triangles += buffers.SubMeshTriangles[s];
        }
        return triangles;
    }

    /// <summary>A see-through range with its layers: each is blended over what lies behind it, so its layers go with it.</summary>
    private void DrawRange(in SceneDraw draw)
    {
        if (DrawsInOnePass(draw, out var paint))
        {
            DrawInOnePass(draw, paint);
            return;
        }
        DrawBase(draw);
        if (!_drawingProbe && !_writingDepthOnly) DrawPaintLayers(draw, draw.Material.GetTexture(PaintProperties.DecalTexture));
    }

    private void DrawBase(in SceneDraw draw)
    {
        var buffers = draw.Buffers;
        _effect.World = draw.World;
        ApplyMaterial(draw.Material, draw.VertexLight);
        _device.SetVertexBuffer(buffers.Vertices);
        _device.Indices = buffers.Indices;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, draw.Start, draw.Triangles);
        }
    }

    /// <summary>Engine viewports are normalised with the origin at the bottom left; the GPU's start at the top left.</summary>
    internal static Viewport PixelViewport(Camera camera, int width, int height)
    {
        var rect = camera.Viewport;
        var x0 = Math.Clamp(rect.X, 0f, 1f);
        var y0 = Math.Clamp(rect.Y, 0f, 1f);
        var x1 = Math.Clamp(rect.X + rect.Width, 0f, 1f);
        var y1 = Math.Clamp(rect.Y + rect.Height, 0f, 1f);
        var left = (int)MathF.Round(x0 * width);
        var right = (int)MathF.Round(x1 * width);
        var top = (int)MathF.Round((1f - y1) * height);
        var bottom = (int)MathF.Round((1f - y0) * height);
        return new Viewport(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    private int SurfaceWidth(RenderTarget2D? target) => target?.Width ?? _device.PresentationParameters.BackBufferWidth;
    private int SurfaceHeight(RenderTarget2D? target) => target?.Height ?? _device.PresentationParameters.BackBufferHeight;

    private static void SortByDepth(List<Camera> cameras)
    {
        // Insertion sort: stable (equal depths keep their order) and allocation-free for a handful of cameras.
        for (var i = 1; i < cameras.Count; i++)
        {
            var current = cameras[i];
            var j = i - 1;
            while (j >= 0 && cameras[j].Depth > current.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = current;
        }
    }
}
