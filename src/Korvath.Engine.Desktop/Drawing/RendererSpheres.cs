using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// Each collected renderer's sphere this frame, in the renderers' order. A sphere is worked out again only when its
/// renderer, mesh, mesh bounds or world pose changed since it was last worked out: most of a city's meshes stand
/// still, and measuring all of them every frame was a few per cent of the drawing thread. A transform's version
/// moves whenever its world pose is worked out again, including after a move of any of its parents, so a moved
/// mesh never keeps the sphere of where it stood.
/// </summary>
internal sealed class RendererSpheres
{
    private WorldSphere[] _spheres = [];
    private Measured[] _measured = [];
    private int _slotsInUse;

    /// <summary>The spheres of the renderers last measured, one a renderer in the same order (the array may be longer).</summary>
    public WorldSphere[] Spheres => _spheres;

    /// <summary>Brings every renderer's sphere up to date. The arrays only grow, so a steady frame allocates nothing.</summary>
    public void Measure(List<MeshRenderer> renderers)
    {
        if (_spheres.Length < renderers.Count)
        {
            var size = Math.Max(renderers.Count, 2 * _spheres.Length);
            Array.Resize(ref _spheres, size);
            Array.Resize(ref _measured, size);
        }
        for (var i = 0; i < renderers.Count; i++)
        {
            // Nearly every renderer stands still, so the work is reading three objects each (the renderer, its
            // transform and its mesh) spread over the heap: those of a few renderers ahead are asked for early, so
            // their loads overlap instead of waiting one after another.
            if (i + Lookahead < renderers.Count) Prefetch(renderers[i + Lookahead], _measured[i + Lookahead]);
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            // Read first: reading the version brings the pose up to date, and it moves if that pose had to be worked out.
            var version = renderer.Transform.Version;
            var bounds = mesh?.Bounds ?? default;
            ref var last = ref _measured[i];
            if (ReferenceEquals(last.Renderer, renderer) && ReferenceEquals(last.Mesh, mesh) && last.TransformVersion == version && last.Bounds == bounds) continue;
            _spheres[i] = WorldSphere.Of(renderer);
            last = new Measured(renderer, renderer.Transform, mesh, bounds, version);
        }
        // Slots past the list would keep the renderers of a level left behind reachable, and with them its objects and meshes.
        if (_slotsInUse > renderers.Count) Array.Clear(_measured, renderers.Count, _slotsInUse - renderers.Count);
        _slotsInUse = renderers.Count;
    }

    private const int Lookahead = 8;

    private static void Prefetch(MeshRenderer renderer, in Measured last)
    {
        CachePrefetch.Of(renderer);
        // The transform and mesh it had last time: the same ones unless it changed.
        CachePrefetch.Of(last.Transform);
        CachePrefetch.Of(last.Mesh);
    }

    /// <summary>What a sphere was worked out from; any difference makes it stale.</summary>
    /// <remarks><see cref="Transform"/> is kept only to be asked for early; the renderer's own transform never changes.</remarks>
    private readonly record struct Measured(MeshRenderer? Renderer, Transform? Transform, Mesh? Mesh, Bounds Bounds, int TransformVersion);
}
