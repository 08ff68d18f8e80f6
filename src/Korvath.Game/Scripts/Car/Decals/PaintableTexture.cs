using System.Numerics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Decals;

/// <summary>
/// One paintable texture of a car (the body's or the windows'): the image its decal materials show over the paint,
/// painted on the CPU by projecting stamps through the meshes' texture coordinates. Final stamps go into the kept
/// picture; preview stamps go only into the shown image and are dropped at the next batch of commands. Only the
/// rectangle a batch touched is marked changed, so only that part is uploaded. Nothing is allocated until the first
/// stamp: most cars never carry a decal.
/// </summary>
public sealed partial class PaintableTexture
{
    private readonly MeshRenderer[] _renderers;
    private readonly string[] _materialWords;
    private readonly List<DecalStamp> _queue = new();
    private byte[]? _final;
    private bool _resetQueued;
    private Rect _preview = Rect.Empty;

    /// <param name="space">The transform stamps and meshes are worked in (the car body).</param>
    /// <param name="renderers">The renderers whose meshes map onto this texture.</param>
    /// <param name="materialWords">A material shows this texture when its name contains one of these words.</param>
    public PaintableTexture(string name, int size, int group, Transform space, MeshRenderer[] renderers, string[] materialWords)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        Name = name;
        Size = size;
        Group = group;
        Space = space;
        _renderers = renderers;
        _materialWords = materialWords;
    }

    public string Name { get; }
    public int Size { get; }
    public int Group { get; }
    public Transform Space { get; }

    /// <summary>The shown image; null until something was stamped.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>Stamps waiting for <see cref="ExecuteCommands"/>, in the order they were fired.</summary>
    public IReadOnlyList<DecalStamp> Queued => _queue;

    /// <summary>Whether a return to the unpainted state waits for <see cref="ExecuteCommands"/>.</summary>
    public bool ResetQueued => _resetQueued;

    /// <summary>Queues a return to the unpainted (fully transparent) state; stamps queued before it are dropped.</summary>
    public void Clear()
    {
        _queue.Clear();
        _resetQueued = true;
    }

    public void Queue(DecalStamp stamp) => _queue.Add(stamp);

    /// <summary>Carries out the queued commands now: a reset, then final stamps, then preview stamps on top.</summary>
    public void ExecuteCommands()
    {
        if (!_resetQueued && _queue.Count == 0) return;
        if (Texture is null && _queue.Count == 0)
        {
            _resetQueued = false;
            return;
        }
        var texture = EnsureTexture();
        var shown = texture.Pixels;
        var final = _final!;
        var changed = Rect.Empty;
        if (_resetQueued)
        {
            Array.Clear(final);
            Array.Clear(shown);
            changed = Rect.Full(Size);
            _preview = Rect.Empty;
            _resetQueued = false;
        }
        else if (!_preview.IsEmpty)
        {
            CopyRect(final, shown, _preview);
            changed = changed.Union(_preview);
            _preview = Rect.Empty;
        }

        var meshes = CollectMeshes();
        foreach (var stamp in _queue)
        {
            if (stamp.Preview) continue;
            var rect = Stamp(final, stamp, meshes);
            CopyRect(final, shown, rect);
            changed = changed.Union(rect);
        }
        foreach (var stamp in _queue)
        {
            if (!stamp.Preview) continue;
            var rect = Stamp(shown, stamp, meshes);
            _preview = _preview.Union(rect);
            changed = changed.Union(rect);
        }
        _queue.Clear();
        if (!changed.IsEmpty) texture.ApplyRegion(changed.X0, changed.Y0, changed.X1 - changed.X0, changed.Y1 - changed.Y0);
    }

    /// <summary>The nearest surface of this texture's meshes along a ray in the texture's space, facing the ray.</summary>
    public bool Intersect(Vector3 origin, Vector3 direction, out float distance)
    {
        distance = float.PositiveInfinity;
        foreach (var mesh in CollectMeshes())
        {
            var v = mesh.Vertices;
            foreach (var t in mesh.Triangles)
            {
                if (RayTriangle(origin, direction, v[t.A], v[t.B], v[t.C], out var d) && d < distance) distance = d;
            }
        }
        return float.IsFinite(distance);
    }

    private Texture EnsureTexture()
    {
        if (Texture is { } existing) return existing;
        var texture = new Texture(Size, Size, Name);
        _final = new byte[texture.Pixels.Length];
        Texture = texture;
        foreach (var renderer in _renderers)
        {
            if (renderer is null || !Carries(renderer.Materials)) continue;
            foreach (var material in renderer.InstanceMaterials)
            {
                if (material is not null && Carries(material)) material.SetTexture(PaintProperties.DecalTexture, texture);
            }
        }
        return texture;
    }

    private bool Carries(Material material)
    {
        foreach (var word in _materialWords)
        {
            if (material.Name.Contains(word, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private bool Carries(Material[] materials)
    {
        foreach (var material in materials)
        {
            if (material is not null && Carries(material)) return true;
        }
        return false;
    }

    private void CopyRect(byte[] from, byte[] to, Rect rect)
    {
        if (rect.IsEmpty) return;
        var length = (rect.X1 - rect.X0) * 4;
        for (var y = rect.Y0; y < rect.Y1; y++)
        {
            var start = (y * Size + rect.X0) * 4;
            Buffer.BlockCopy(from, start, to, start, length);
        }
    }

    /// <summary>A pixel rectangle, corners inclusive-exclusive.</summary>
    private readonly record struct Rect(int X0, int Y0, int X1, int Y1)
    {
        public static Rect Empty => new(0, 0, 0, 0);
        public static Rect Full(int size) => new(0, 0, size, size);
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

        public Rect Union(Rect other) =>
            IsEmpty ? other : other.IsEmpty ? this : new Rect(Math.Min(X0, other.X0), Math.Min(Y0, other.Y0), Math.Max(X1, other.X1), Math.Max(Y1, other.Y1));
    }
}
