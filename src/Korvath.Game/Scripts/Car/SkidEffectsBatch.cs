using System.Numerics;
using Korvath.Engine;
using Korvath.Engine.Objects;

namespace Assets.Scripts.Car;

/// <summary>
/// Every car's tyre smoke in one mesh and every car's thrown pieces in another, so however many cars skid the smoke
/// costs one transparent draw a frame and the pieces one opaque draw, each with only the triangles in use. Each car
/// keeps its own puffs and pieces (<see cref="WheelSkidEffects"/>); the first car to reach its late frame lays them all,
/// once a frame. The smoke of all cars is sorted together, far to near, so puffs of two cars blend in the right order.
/// </summary>
public sealed class SkidEffectsBatch
{
    private readonly List<WheelSkidEffects> _cars = new();
    private readonly MainCameraLook _look = new();
    private Transform? _camera;
    private int _builtFrame = -1;
    private (int Car, int Puff)[] _order = [];
    private float[] _depth = [];
    private SkidEffectsMesh? _smoke;
    private SkidEffectsMesh? _chunks;

    /// <summary>The smoke's mesh and renderer; null until the first puff.</summary>
    internal SkidEffectsMesh? Smoke => _smoke;

    /// <summary>The thrown pieces' mesh and renderer; null until the first piece.</summary>
    internal SkidEffectsMesh? Chunks => _chunks;

    /// <summary>Cars whose effects are laid here.</summary>
    public int CarCount => _cars.Count;

    internal void Add(WheelSkidEffects car)
    {
        if (!_cars.Contains(car)) _cars.Add(car);
    }

    internal void Remove(WheelSkidEffects car)
    {
        _cars.Remove(car);
        // What the car left in the meshes goes at the next laying; with no car left there is none, so fold it now.
        if (_cars.Count == 0) Hide();
    }

    /// <summary>Lays every car's smoke and pieces into the meshes, once a frame however many cars ask.</summary>
    internal void Build(EngineRuntime runtime)
    {
        var frame = runtime.Time.FrameCount;
        if (frame == _builtFrame) return;
        _builtFrame = frame;
        BuildChunks(runtime);
        BuildSmoke(runtime);
    }

    private void BuildChunks(EngineRuntime runtime)
    {
        var total = 0;
        foreach (var car in _cars) total += car.Chunks.Count;
        if (total == 0)
        {
            _chunks?.Show(runtime, 0, Vector3.Zero);
            return;
        }
        _chunks ??= new SkidEffectsMesh("Thrown Chunks", SkidEffectsArt.Chunks, ThrownChunkParticles.VerticesPerPiece, Sequence(ThrownChunkParticles.VerticesPerPiece));
        _chunks.Reserve(total);
        var mesh = _chunks.Mesh;
        var first = 0;
        var rest = Vector3.Zero;
        foreach (var car in _cars)
        {
            var pieces = car.Chunks;
            if (pieces.Count == 0) continue;
            if (first == 0) pieces.TryGetAnchor(out rest);
            pieces.Write(first, mesh.Vertices, mesh.Normals, mesh.Colors!);
            first += pieces.Count;
        }
        _chunks.Show(runtime, total, rest);
    }

    private void BuildSmoke(EngineRuntime runtime)
    {
        var total = 0;
        foreach (var car in _cars) total += car.Smoke.Count;
        // The puffs face the camera, which the driving scene may bring after the car.
        _camera = total > 0 ? _look.Find(runtime, _camera, runtime.Time.UnscaledTime) : _camera;
        if (total == 0 || _camera is not { } view)
        {
            _smoke?.Show(runtime, 0, Vector3.Zero);
            return;
        }
        _smoke ??= new SkidEffectsMesh("Tyre Smoke", SkidEffectsArt.Smoke, 4, [0, 1, 2, 0, 2, 3]);
        _smoke.Reserve(total, QuadUv);
        if (_order.Length < total)
        {
            _order = new (int, int)[_smoke.Capacity];
            _depth = new float[_smoke.Capacity];
        }
        var eye = view.Position;
        var n = 0;
        for (var c = 0; c < _cars.Count; c++)
        {
            var puffs = _cars[c].Smoke;
            for (var p = 0; p < puffs.Count; p++, n++)
            {
                _order[n] = (c, p);
                _depth[n] = Vector3.DistanceSquared(puffs.Get(p).Position, eye);
            }
        }
        Array.Sort(_depth, _order, 0, total);
        var mesh = _smoke.Mesh;
        var (right, up) = (view.Right, view.Up);
        for (var slot = 0; slot < total; slot++)
        {
            // Far ones first, so each puff is blended over those behind it.
            var k = total - 1 - slot;
            var (car, puff) = _order[k];
            _cars[car].Smoke.WriteQuad(puff, slot, mesh.Vertices, mesh.Normals, mesh.Colors!, eye, right, up, MathF.Sqrt(_depth[k]));
        }
        _smoke.Show(runtime, total, _cars[_order[0].Car].Smoke.Get(_order[0].Puff).Position);
    }

    /// <summary>Destroys the drawing objects (made again if anything is laid later).</summary>
    internal void DestroyDrawing(EngineRuntime runtime)
    {
        if (_smoke?.Renderer is { } smoke) runtime.Destroy(smoke.Owner);
        if (_chunks?.Renderer is { } chunks) runtime.Destroy(chunks.Owner);
    }

    private void Hide()
    {
        _builtFrame = -1;
        if (_smoke?.Renderer is { } smoke) smoke.Owner.SetActive(false);
        if (_chunks?.Renderer is { } chunks) chunks.Owner.SetActive(false);
    }

    private static int[] Sequence(int count)
    {
        var indices = new int[count];
        for (var i = 0; i < count; i++) indices[i] = i;
        return indices;
    }

    /// <summary>The puff sprite over each quad, corners wound clockwise seen from the camera: bottom-left, top-left, top-right, bottom-right.</summary>
    private static void QuadUv(System.Numerics.Vector2[] uv, int from, int to)
    {
        for (var q = from; q < to; q++)
        {
            uv[q * 4] = new(0f, 1f);
            uv[q * 4 + 1] = new(0f, 0f);
            uv[q * 4 + 2] = new(1f, 0f);
            uv[q * 4 + 3] = new(1f, 1f);
        }
    }
}
