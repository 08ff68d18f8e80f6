using Korvath.Engine.Mathematics;

namespace Korvath.Engine.Rendering;

/// <summary>
/// Named shading properties (colours, floats, textures) for the drawing edge. The main colour is
/// the property "_BaseColor"; renderers hold their own copies when one instance is changed alone
/// (<see cref="MeshRenderer.InstanceMaterials"/>).
/// </summary>
public sealed class Material
{
    public const string MainColor = "_BaseColor";
    public const string MainTexture = "_MainTex";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    public Material(string name, MaterialKind kind = MaterialKind.Lit)
    {
        Name = name;
        Kind = kind;
        _colors[MainColor] = Color.White;
    }

    public string Name { get; set; }
    public MaterialKind Kind { get; set; }
    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor(MainColor);
        set => SetColor(MainColor, value);
    }

    public Texture? MainTex
    {
        get => GetTexture(MainTexture);
        set => SetTexture(MainTexture, value);
    }

    /// <summary>
    /// Shift of the main texture in texture units, added to every texture coordinate of the meshes drawn with it
    /// (a scrolling sign or a moving belt). A mesh is drawn with the shift of its first material.
    /// </summary>
    public System.Numerics.Vector2 MainTextureOffset
    {
        get => _mainTextureOffset;
        set
        {
            if (_mainTextureOffset == value) return;
            _mainTextureOffset = value;
            Version++;
        }
    }

    private System.Numerics.Vector2 _mainTextureOffset;

    /// <summary>
    /// Whether <paramref name="other"/> would be drawn exactly like this one: the same kind, texture shift and every
    /// colour, number and texture the same (the name aside). A car's paint zones look alike until one is painted apart.
    /// </summary>
    public bool LooksLike(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(this, other)) return true;
        return Kind == other.Kind && _mainTextureOffset == other._mainTextureOffset
            && Same(_colors, other._colors) && Same(_floats, other._floats) && Same(_textures, other._textures);
    }

    private static bool Same<T>(Dictionary<string, T> a, Dictionary<string, T> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var (key, value) in a)
        {
            if (!b.TryGetValue(key, out var theirs) || !EqualityComparer<T>.Default.Equals(value, theirs)) return false;
        }
        return true;
    }

    public bool HasProperty(string name) => _colors.ContainsKey(name) || _floats.ContainsKey(name) || _textures.ContainsKey(name);

    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.Black;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;
    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);

    public void SetColor(string name, Color value) { _colors[name] = value; Version++; }
    public void SetFloat(string name, float value) { _floats[name] = value; Version++; }
    public void SetTexture(string name, Texture? value) { _textures[name] = value; Version++; }

    /// <summary>A copy with the same properties, named "{Name} (Instance)".</summary>
    public Material Clone()
    {
        var copy = new Material(Name + " (Instance)", Kind);
        foreach (var (k, v) in _colors) copy._colors[k] = v;
        foreach (var (k, v) in _floats) copy._floats[k] = v;
        foreach (var (k, v) in _textures) copy._textures[k] = v;
        copy._mainTextureOffset = _mainTextureOffset;
        return copy;
    }

    public override string ToString() => Name;
}
