using System.Numerics;
using Korvath.Engine;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;
using Color = Korvath.Engine.Mathematics.Color;

namespace Assets.Scripts.Car;

/// <summary>
/// One growing mesh of like items (smoke quads, thrown pieces) drawn by one renderer in one draw. Its index list is cut
/// into buckets of <see cref="Bucket"/> items, one sub-mesh each; the renderer is handed one material a bucket holding
/// live items and none for the rest, so a draw takes only the triangles in use (rounded up to a bucket) while the
/// uploaded indices never change and a frame only writes vertices in place.
/// </summary>
internal sealed class SkidEffectsMesh
{
    public const int Bucket = 32;

    private readonly int _vertices;
    private readonly int[] _itemIndices;
    private readonly Material _material;
    private readonly string _name;
    private readonly List<Material[]> _drawn = new();
    private MeshRenderer? _renderer;

    /// <param name="itemIndices">One item's triangles, by its own vertices (0 .. <paramref name="verticesPerItem"/> − 1).</param>
    public SkidEffectsMesh(string name, Material material, int verticesPerItem, int[] itemIndices)
    {
        _name = name;
        _material = material;
        _vertices = verticesPerItem;
        _itemIndices = itemIndices;
        Mesh = new Mesh(name) { RewrittenEveryFrame = true };
    }

    public Mesh Mesh { get; }

    /// <summary>Items the mesh holds room for.</summary>
    public int Capacity => Mesh.Vertices.Length / _vertices;

    /// <summary>Items drawn, rounded up to whole buckets; 0 while hidden.</summary>
    public int DrawnItems { get; private set; }

    /// <summary>The renderer drawing the mesh in the scene being played; null until something was shown.</summary>
    public MeshRenderer? Renderer => _renderer is { IsDestroyed: false } ? _renderer : null;

    /// <summary>Makes room for at least <paramref name="items"/>, in doubling steps of whole buckets.</summary>
    public void Reserve(int items, Action<Vector2[], int, int>? uv = null)
    {
        var capacity = Capacity;
        if (items <= capacity) return;
        var grown = Math.Max(Bucket, capacity);
        while (grown < items) grown *= 2;
        grown = (grown + Bucket - 1) / Bucket * Bucket;
        var uvs = new Vector2[grown * _vertices];
        Mesh.Vertices = new Vector3[grown * _vertices];
        Mesh.Normals = new Vector3[grown * _vertices];
        Mesh.Colors = new Color[grown * _vertices];
        uv?.Invoke(uvs, 0, grown);
        Mesh.Uv = uvs;
        Mesh.ClearSubMeshes();
        var per = _itemIndices.Length;
        for (var b = 0; b < grown / Bucket; b++)
        {
            var indices = new int[Bucket * per];
            for (var i = 0; i < Bucket; i++)
            {
                var item = b * Bucket + i;
                for (var k = 0; k < per; k++) indices[i * per + k] = item * _vertices + _itemIndices[k];
            }
            Mesh.SetIndices(b, indices);
        }
        _drawn.Clear();
    }

    /// <summary>
    /// Shows the first <paramref name="items"/> items (already written), folding every later vertex onto
    /// <paramref name="rest"/> with no alpha so the bounds stay round what is drawn; hides the mesh when there is none.
    /// </summary>
    public void Show(EngineRuntime runtime, int items, Vector3 rest)
    {
        if (items <= 0)
        {
            DrawnItems = 0;
            if (Renderer is { } shown && shown.Owner.ActiveSelf) shown.Owner.SetActive(false);
            return;
        }
        var from = items * _vertices;
        Mesh.Vertices.AsSpan(from).Fill(rest);
        Mesh.Colors.AsSpan(from).Clear();
        var buckets = (items + Bucket - 1) / Bucket;
        DrawnItems = buckets * Bucket;
        var renderer = EnsureRenderer(runtime);
        renderer.Materials = Drawn(buckets);
        if (!renderer.Owner.ActiveSelf) renderer.Owner.SetActive(true);
        Mesh.MarkChanged();
    }

    /// <summary>
    /// The renderer's materials for the first <paramref name="buckets"/> buckets, made once for each count: a renderer
    /// draws no more sub-meshes than it has materials, so the buckets past them are not drawn at all.
    /// </summary>
    private Material[] Drawn(int buckets)
    {
        var all = Capacity / Bucket;
        while (_drawn.Count <= all) _drawn.Add(Enumerable.Repeat(_material, _drawn.Count).ToArray());
        return _drawn[Math.Min(buckets, all)];
    }

    /// <summary>The drawing object, made in the scene being played when there is none (the last one went with its level).</summary>
    private MeshRenderer EnsureRenderer(EngineRuntime runtime)
    {
        if (_renderer is { IsDestroyed: false } renderer) return renderer;
        var holder = runtime.CreateObject(_name);
        _renderer = holder.AddComponent<MeshRenderer>();
        _renderer.Mesh = Mesh;
        _renderer.CastShadows = false;
        return _renderer;
    }
}
