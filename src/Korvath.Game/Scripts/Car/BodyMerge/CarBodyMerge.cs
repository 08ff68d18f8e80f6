using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.BodyMerge;

/// <summary>
/// Draws everything that moves with a car's body (panels, kit parts, lamps, glass, trim, exhausts) from one mesh on a
/// renderer of its own under the body, instead of part by part: the software driver pays for every draw, and a car near
/// the camera was some thirty of them before its wheels. Each part's sub-meshes keep their own materials (the merged
/// renderer holds the very same instances), laid out so that materials of one name lie next to each other and the
/// paint zones together: the renderer joins neighbours that look alike into one draw, and splits them again as soon as
/// a zone is painted apart or a lamp lit on its own. The wheels move on their own and stay as they are; so do glows and
/// flames (switched by their owners) and textured pieces.
/// The merge is made again when what the body shows changes (a kit part swapped, an exhaust added, a mesh edited, a
/// part moved); a material swapped on a part only re-points the merged renderer.
/// </summary>
public sealed partial class CarBodyMerge : Component
{
    /// <summary>Name of the object under the body that carries the merged renderer.</summary>
    public const string MergedName = "Merged Body";

    /// <summary>Frames between two counts of the body's objects, for parts added beside the ones merged.</summary>
    public const int StructureInterval = 30;

    /// <summary>The merged meshes shared by every car; set by whoever adds the component (the car manager).</summary>
    public CarBodyMeshes? meshes;

    private Car? _car;
    private MeshRenderer? _merged;
    private FarLook.MergedMeshKey? _key;
    private Transform? _body;

    // What the merge was made from, checked each frame.
    private MeshRenderer[] _candidates = [];
    private bool[] _wasSource = [];
    private bool[] _wasShown = [];
    private int _structureCountdown = StructureInterval;
    private Mesh?[] _candidateMeshes = [];
    private int[] _candidateVersions = [];
    private Pose[] _poses = [];
    private int _transformCount = -1;

    // Each merged sub-mesh i is sub-mesh _entrySub[i] of renderer _entryRenderer[i].
    private MeshRenderer[] _entryRenderer = [];
    private int[] _entrySub = [];

    /// <summary>The renderer drawing the merged body; null until the first merge or when the car has no body.</summary>
    public MeshRenderer? Merged => _merged;

    /// <summary>The part renderers the merged one draws for (switched off while merged).</summary>
    public IReadOnlyList<MeshRenderer> Sources => _sources;

    private readonly List<MeshRenderer> _sources = new();

    /// <summary>
    /// Brings the merge up to date with what the body shows now: made again when a part was shown, hidden, added,
    /// edited or moved, materials re-pointed when only they changed. Called each frame before drawing, and by anyone
    /// who reads the car's renderers (its far look) before they are drawn.
    /// </summary>
    public void Refresh() => Refresh(structure: true);

    private void Refresh(bool structure)
    {
        _car ??= Owner.GetComponent<Car>();
        if (_car?.BodyTransform is not { } body || body.IsDestroyed) return;
        if (!ReferenceEquals(body, _body) || Changed(body, structure)) Rebuild(body);
        else RepointMaterials();
    }

    protected override void OnLateFrame()
    {
        // While its far look stands in (most parked cars), nothing of the merge is drawn: the far look hands back first.
        if (_merged is { Enabled: false }) return;
        // A part added where none went (an exhaust tip on a bare bumper) draws itself until the next look at the
        // body's objects; whatever is swapped, hidden or moved is seen at once.
        var structure = --_structureCountdown <= 0;
        if (structure) _structureCountdown = StructureInterval;
        Refresh(structure);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ReleaseKey();
    }

    private void ReleaseKey()
    {
        if (_key is not null) meshes?.Release(_key);
        _key = null;
    }

    /// <summary>Whether anything the merge was made from differs now: shown parts, their meshes, their places and, with <paramref name="structure"/>, the body's objects.</summary>
    private bool Changed(Transform body, bool structure)
    {
        for (var i = 0; i < _candidates.Length; i++)
        {
            var candidate = _candidates[i];
            if (candidate.IsDestroyed || candidate.Owner.ActiveInHierarchy != _wasShown[i]) return true;
            if (!_wasSource[i]) continue;
            if (!ReferenceEquals(candidate.Mesh, _candidateMeshes[i]) || candidate.Mesh!.Version != _candidateVersions[i]) return true;
        }
        foreach (var pose in _poses)
        {
            if (!pose.Matches()) return true;
        }
        return structure && CountTransforms(body) != _transformCount;
    }

    /// <summary>A part swapped to another material (a rival's paint, a fresh instance for a repaint) is drawn with it.</summary>
    private void RepointMaterials()
    {
        if (_merged is null) return;
        var materials = _merged.Materials;
        for (var i = 0; i < _entryRenderer.Length && i < materials.Length; i++)
        {
            var own = _entryRenderer[i].Materials;
            var material = _entrySub[i] < own.Length ? own[_entrySub[i]] : null;
            if (!ReferenceEquals(material, materials[i])) materials[i] = material!;
        }
    }

    private static int CountTransforms(Transform transform)
    {
        var count = 1;
        for (var i = 0; i < transform.ChildCount; i++) count += CountTransforms(transform.GetChild(i));
        return count;
    }

    /// <summary>One transform between a part and the body, as it stood when the merge was made.</summary>
    private readonly record struct Pose(Transform Transform, System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation, System.Numerics.Vector3 Scale)
    {
        public static Pose Of(Transform t) => new(t, t.LocalPosition, t.LocalRotation, t.LocalScale);

        public bool Matches() =>
            !Transform.IsDestroyed && Transform.LocalPosition == Position && Transform.LocalRotation == Rotation && Transform.LocalScale == Scale;
    }
}
