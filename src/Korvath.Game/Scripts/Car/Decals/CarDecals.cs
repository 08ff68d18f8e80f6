using System.Numerics;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Decals;

/// <summary>
/// The car's decal layers and their painting. A layer is kept in the body's own space (a ray, a size, a rotation,
/// flip, mirror and erase flags, a colour, a mask and an image name); to stamp it, its ray is cast against the car's
/// simplified decal colliders, which sit in a container of their own that is active only during the cast, and the
/// image is projected onto the body and window textures at the hit. The decal editor edits <see cref="Layers"/> in
/// place and asks for repaints and previews.
/// </summary>
public partial class CarDecals : Component
{
    /// <summary>Which paintable textures a layer goes on.</summary>
    [Flags]
    public enum Mask
    {
        Body = 1,
        Windows = 2,
    }

    public const int BodyTextureSize = 1024;
    public const int WindowsTextureSize = 512;
    public const float MaxRayDistance = 100f;
    public const string DecalCollidersSuffix = " Decal Colliders";

    /// <summary>Body materials that show decals. Spoiler, mirrors and roll cage are left out: their texture
    /// coordinates would overlap the panels around them.</summary>
    public static readonly string[] BodyDecalMaterials = ["Body", "Roof", "Door", "Trunk", "Hood", "FrontBumper", "RearBumper", "Skirt"];
    public static readonly string[] WindowDecalMaterials = [CarPaint.WindowMaterialName];

    public Car? _car;
    public DecalRepository? _decalRepository;
    public MeshRenderer[] _bodyRenderers = [];
    public MeshRenderer[] _windowRenderers = [];
    public List<SceneObject> _decalColliders = [];

    private State? _state;

    /// <summary>Number of mask flags, one per paintable texture.</summary>
    public static int MaskFlagsCount { get; } = Enum.GetNames<Mask>().Length;

    /// <summary>The live layers, bottom layer first; the decal editor edits them in place.</summary>
    public List<DecalData> Layers => Own.Layers;
    public int LayerCount => Own.Layers.Count;

    /// <summary>Index 0 the body texture, index 1 the window texture.</summary>
    public IReadOnlyList<PaintableTexture> PaintableTextures => Own.Textures;

    public DecalRepository? Repository => _decalRepository;

    public static bool DoesMaskHasFlag(Mask mask, Mask flag) => (mask & flag) != 0;

    public static Mask GetMaskFlagFromIndex(int index) => index switch
    {
        0 => Mask.Body,
        1 => Mask.Windows,
        _ => 0,
    };

    /// <summary>
    /// This car's own layers, brush, textures and collider container. A copy of a car starts with its original's
    /// reference, which names the original's object, so the copy makes its own on first use. That also covers a car
    /// configured while its scene is still loading, before its creation hook has run.
    /// </summary>
    private State Own => _state is { } state && ReferenceEquals(state.Owner, Owner) ? state : _state = CreateState();

    private sealed class State(SceneObject owner, PaintableTexture[] textures, int mask)
    {
        public SceneObject Owner { get; } = owner;
        public List<DecalData> Layers { get; } = [];
        public PaintableTexture[] Textures { get; } = textures;
        public PaintDecal Brush { get; } = new(textures);
        public int ColliderMask { get; } = mask;
        public SceneObject? Container { get; set; }

        /// <summary>Set once the car runs: before that its decal colliders cannot be cast against.</summary>
        public bool Started { get; set; }

        public bool RepaintPending { get; set; }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _ = Own;
    }

    /// <summary>Layers given while the car's scene was still loading are painted now that its colliders can be hit.</summary>
    protected override void OnStart()
    {
        base.OnStart();
        var own = Own;
        own.Started = true;
        if (!own.RepaintPending) return;
        own.RepaintPending = false;
        PaintDecals(-1, false);
        ExecuteCommands();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_state?.Container is { IsDestroyed: false } container && ReferenceEquals(_state.Owner, Owner)) Runtime.Destroy(container);
    }

    private State CreateState()
    {
        var body = _car?.BodyTransform ?? Transform;
        var name = _car?.Name ?? Name;
        PaintableTexture[] textures =
        [
            new PaintableTexture(name + " Body Decals", BodyTextureSize, 0, body, _bodyRenderers, BodyDecalMaterials),
            new PaintableTexture(name + " Window Decals", WindowsTextureSize, 1, body, _windowRenderers, WindowDecalMaterials),
        ];
        var state = new State(Owner, textures, Runtime.Layers.GetMask(CarManager.DecalColliderLayerName));
        state.Container = CreateColliderContainer(body);
        return state;
    }

    /// <summary>Queued stamps are carried out once a frame, after the decal editor has had its say.</summary>
    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        ExecuteCommands();
    }

    /// <summary>
    /// Replaces the layers with copies of the records and paints them all as final at once; a car whose scene is
    /// still loading paints them in its first frame.
    /// </summary>
    public void SetFromData(List<DecalData>? layers)
    {
        var own = Own.Layers;
        own.Clear();
        if (layers is not null)
        {
            foreach (var layer in layers)
            {
                if (layer is not null) own.Add(new DecalData(layer));
            }
        }
        if (!Own.Started && !IsActiveAndEnabled)
        {
            Own.RepaintPending = true;
            return;
        }
        PaintDecals(-1, false);
        ExecuteCommands();
    }

    /// <summary>A new list of copies of the layers, in order.</summary>
    public List<DecalData> GetData() => Own.Layers.Select(static l => new DecalData(l)).ToList();

    /// <summary>Makes every paintable texture carry out its queued commands now.</summary>
    public void ExecuteCommands()
    {
        foreach (var texture in Own.Textures) texture.ExecuteCommands();
    }

    /// <summary>
    /// Casts a body-space ray against the decal colliders (and nothing else); the hit is in world space. The
    /// colliders follow the body and are awake only for this cast, so they never touch the world.
    /// </summary>
    public bool RaycastDecal(Vector3 decalOrigin, Vector3 decalDirection, out RaycastHit hit)
    {
        hit = default;
        var own = Own;
        if (own.Container is not { IsDestroyed: false } container || _car?.BodyTransform is not { } body) return false;
        container.Transform.SetPositionAndRotation(body.Position, body.Rotation);
        container.SetActive(true);
        try
        {
            var origin = body.TransformPoint(decalOrigin);
            var direction = body.TransformDirection(decalDirection);
            return Runtime.Physics.Raycast(origin, direction, out hit, MaxRayDistance, own.ColliderMask);
        }
        finally
        {
            container.SetActive(false);
        }
    }

    private SceneObject CreateColliderContainer(Transform body)
    {
        var name = (_car?.Name ?? Name) + DecalCollidersSuffix;
        var container = Owner.Scene is { } scene ? scene.CreateObject(name) : Runtime.CreateObject(name);
        container.SetActive(false);
        container.Transform.SetPositionAndRotation(body.Position, body.Rotation);
        container.Transform.LocalScale = body.LocalScale;
        foreach (var collider in _decalColliders)
        {
            // Only this car's own: a copy of a live car would otherwise point at its original's colliders.
            if (collider is null || collider.IsDestroyed || !IsInsideCar(collider)) continue;
            collider.SetParent(container, worldPositionStays: false);
            collider.SetActive(true);
        }
        return container;
    }

    private bool IsInsideCar(SceneObject obj)
    {
        for (var current = obj; current is not null; current = current.Parent)
        {
            if (ReferenceEquals(current, Owner)) return true;
        }
        return false;
    }
}
