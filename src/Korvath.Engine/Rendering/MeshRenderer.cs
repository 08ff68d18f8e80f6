using Korvath.Engine.Objects;

namespace Korvath.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform, sub-mesh i with material i.</summary>
public sealed class MeshRenderer : Component
{
    private Material[] _materials = [];
    private bool _ownsMaterials;

    public Mesh? Mesh { get; set; }

    /// <summary>The materials this renderer draws with; assigning an array makes it this renderer's own.</summary>
    public Material[] Materials
    {
        get => _materials;
        set
        {
            _materials = value ?? [];
            _ownsMaterials = false;
        }
    }

    /// <summary>
    /// The materials as this renderer's own instances: the first read replaces every material with a copy
    /// ("{Name} (Instance)"), so a change touches this renderer alone, never another object drawn with the same
    /// material. A copy of the renderer (a new car from its template, say) makes its own copies again.
    /// </summary>
    public Material[] InstanceMaterials
    {
        get
        {
            if (_ownsMaterials) return _materials;
            for (var i = 0; i < _materials.Length; i++) _materials[i] = _materials[i]?.Clone()!;
            _ownsMaterials = true;
            return _materials;
        }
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

    /// <summary>A sphere round the mesh where it stands now (centre and radius in world space); false without a mesh.</summary>
    public bool TryGetWorldSphere(out System.Numerics.Vector3 centre, out float radius)
    {
        if (Mesh is not { } mesh)
        {
            centre = default;
            radius = 0f;
            return false;
        }
        var scale = Transform.LossyScale;
        centre = Transform.TransformPoint(mesh.Bounds.Center);
        radius = mesh.Bounds.Extents.Length() * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return true;
    }

    internal override void ClearRuntimeState()
    {
        base.ClearRuntimeState();
        _ownsMaterials = false;
    }
}
