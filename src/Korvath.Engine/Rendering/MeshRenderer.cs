using Korvath.Engine.Objects;

namespace Korvath.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform, sub-mesh i with material i.</summary>
public sealed class MeshRenderer : Component
{
    private Material[] _materials = [];

    public Mesh? Mesh { get; set; }

    /// <summary>The materials this renderer draws with; assigning an array makes it this renderer's own.</summary>
    public Material[] Materials
    {
        get => _materials;
        set => _materials = value ?? [];
    }

    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value is null) { _materials = []; return; }
            if (_materials.Length == 0) _materials = [value];
            else _materials[0] = value;
        }
    }

    public bool CastShadows { get; set; } = true;
}
