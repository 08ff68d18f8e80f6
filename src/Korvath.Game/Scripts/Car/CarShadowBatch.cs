using System.Numerics;
using Korvath.Engine;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;
using Color = Korvath.Engine.Mathematics.Color;

namespace Assets.Scripts.Car;

/// <summary>
/// Every car's blob shadow in one mesh, drawn in one transparent draw instead of one draw a car: each shadow keeps
/// four vertices of its own (its quad's corners in the world, its alpha in their colour), written in place when the
/// shadow is laid, so a frame allocates nothing. A shadow whose car the main camera does not draw at that distance (its
/// layer's cull distance) is folded away, as its own quad was culled.
/// </summary>
public sealed class CarShadowBatch
{
    /// <summary>Name of the object drawing the batch.</summary>
    public const string ObjectName = "Car Shadows";

    private readonly List<SimpleShadow?> _slots = new();
    private readonly Stack<int> _free = new();
    private readonly Mesh _mesh = new("Car Shadows");
    private MeshRenderer? _renderer;
    private readonly MainCameraLook _look = new();
    private Camera? _camera;
    private int _changedFrame = -1;

    /// <summary>The mesh holding every shadow's quad, four vertices a slot.</summary>
    public Mesh Mesh => _mesh;

    /// <summary>The renderer drawing the batch in the current scene; null until a shadow is laid.</summary>
    public MeshRenderer? Renderer => _renderer is { IsDestroyed: false } ? _renderer : null;

    /// <summary>Shadows drawn through the batch now.</summary>
    public int Count => _slots.Count - _free.Count;

    /// <summary>Takes a slot for <paramref name="shadow"/>, folded away until it is laid.</summary>
    internal int Add(SimpleShadow shadow)
    {
        var slot = _free.Count > 0 ? _free.Pop() : _slots.Count;
        if (slot == _slots.Count)
        {
            _slots.Add(shadow);
            Grow();
        }
        else _slots[slot] = shadow;
        Fold(slot);
        return slot;
    }

    /// <summary>Gives the slot back (the shadow is disabled or gone).</summary>
    internal void Remove(int slot)
    {
        if (slot < 0 || slot >= _slots.Count || _slots[slot] is null) return;
        _slots[slot] = null;
        _free.Push(slot);
        Fold(slot);
    }

    /// <summary>
    /// Lays slot <paramref name="slot"/> over <paramref name="quad"/> (its mesh's four corners where the quad stands) at
    /// <paramref name="alpha"/>, or folds it away when the main camera would not draw the quad from where it is.
    /// </summary>
    internal void Lay(int slot, MeshRenderer quad, Material look, float alpha)
    {
        EnsureRenderer(quad.Runtime, look);
        if (alpha <= 0f || quad.Mesh is not { } shape || Culled(quad))
        {
            Fold(slot);
            return;
        }
        var corners = shape.Vertices;
        var uv = shape.Uv;
        var vertices = _mesh.Vertices;
        var normals = _mesh.Normals;
        var texture = _mesh.Uv;
        var colors = _mesh.Colors!;
        var up = quad.Transform.Up;
        for (var k = 0; k < 4 && k < corners.Length; k++)
        {
            var v = slot * 4 + k;
            vertices[v] = quad.Transform.TransformPoint(corners[k]);
            normals[v] = up;
            texture[v] = k < uv.Length ? uv[k] : Vector2.Zero;
            colors[v] = new Color(1f, 1f, 1f, alpha);
        }
        Changed(quad.Runtime);
    }

    /// <summary>Re-checks a sleeping car's laid shadow against the camera, which may have moved.</summary>
    internal void Recheck(int slot, MeshRenderer quad, Material look, float alpha)
    {
        var folded = _mesh.Colors![slot * 4].A <= 0f;
        if (folded == (alpha <= 0f || Culled(quad))) return;
        Lay(slot, quad, look, alpha);
    }

    private bool Culled(MeshRenderer quad)
    {
        if (MainCamera(quad.Runtime) is not { } camera) return false;
        var layer = quad.Owner.Layer;
        var distances = camera.LayerCullDistances;
        if (layer >= distances.Length || distances[layer] <= 0f) return false;
        var scale = quad.Runtime.Quality.CurrentPipeline?.DrawDistanceScale ?? 1f;
        quad.TryGetWorldSphere(out var centre, out _);
        return Vector3.Distance(centre, camera.Transform.Position) > distances[layer] * scale;
    }

    private Camera? MainCamera(EngineRuntime runtime) => _camera = _look.FindCamera(runtime, _camera, runtime.Time.UnscaledTime);

    /// <summary>A folded slot's corners all sit on a laid shadow (or the origin) with no alpha: nothing to draw, no stretch of the bounds.</summary>
    private void Fold(int slot)
    {
        var vertices = _mesh.Vertices;
        var colors = _mesh.Colors!;
        // A car far off folds its shadow every frame it moves: once folded, there is nothing more to do.
        if (colors[slot * 4].A <= 0f && colors[slot * 4 + 3].A <= 0f && vertices[slot * 4] == vertices[slot * 4 + 3]) return;
        var rest = Vector3.Zero;
        for (var v = 0; v < vertices.Length; v += 4)
        {
            if (v / 4 != slot && colors[v].A > 0f)
            {
                rest = vertices[v];
                break;
            }
        }
        for (var k = 0; k < 4; k++)
        {
            vertices[slot * 4 + k] = rest;
            colors[slot * 4 + k] = new Color(1f, 1f, 1f, 0f);
        }
        if (_renderer is not null) Changed(_renderer.Runtime);
    }

    /// <summary>
    /// The drawn version moves once a frame, however many shadows are laid in it: the renderer uploads what it finds
    /// when it draws. The bounds follow every change, as the batch is culled by them and a shadow laid later in the
    /// frame must not fall outside.
    /// </summary>
    private void Changed(EngineRuntime runtime)
    {
        var frame = runtime.Time.FrameCount;
        if (frame == _changedFrame)
        {
            _mesh.RecalculateBounds();
            return;
        }
        _changedFrame = frame;
        _mesh.MarkChanged();
    }

    /// <summary>Room for every slot: arrays grow in doubling steps, so adding cars allocates only now and then.</summary>
    private void Grow()
    {
        var capacity = _mesh.Vertices.Length / 4;
        if (_slots.Count <= capacity) return;
        var grown = Math.Max(16, capacity * 2);
        var vertices = new Vector3[grown * 4];
        var normals = new Vector3[grown * 4];
        var uv = new Vector2[grown * 4];
        var colors = new Color[grown * 4];
        _mesh.Vertices.CopyTo(vertices, 0);
        _mesh.Normals.CopyTo(normals, 0);
        _mesh.Uv.CopyTo(uv, 0);
        _mesh.Colors?.CopyTo(colors, 0);
        var indices = new int[grown * 6];
        for (var q = 0; q < grown; q++)
        {
            // The quad's own winding (the plane's, clockwise seen from above): corners 0, 2, 3 and 0, 3, 1.
            var (i, v) = (q * 6, q * 4);
            (indices[i], indices[i + 1], indices[i + 2], indices[i + 3], indices[i + 4], indices[i + 5]) = (v, v + 2, v + 3, v, v + 3, v + 1);
        }
        _mesh.Vertices = vertices;
        _mesh.Normals = normals;
        _mesh.Uv = uv;
        _mesh.Colors = colors;
        _mesh.SetIndices(0, indices);
        for (var q = capacity; q < grown; q++) colors[q * 4] = colors[q * 4 + 1] = colors[q * 4 + 2] = colors[q * 4 + 3] = new Color(1f, 1f, 1f, 0f);
    }

    /// <summary>The drawing object, made in the scene being played when there is none (the last one went with its level).</summary>
    private void EnsureRenderer(EngineRuntime runtime, Material look)
    {
        if (_renderer is { IsDestroyed: false }) return;
        var holder = runtime.CreateObject(ObjectName);
        _renderer = holder.AddComponent<MeshRenderer>();
        _renderer.Mesh = _mesh;
        _renderer.CastShadows = false;
        // The shadows' own look, its alpha moved into each shadow's vertices.
        var material = look.Clone();
        material.Name = ObjectName;
        material.Color = look.Color with { A = 1f };
        _renderer.Material = material;
    }
}
