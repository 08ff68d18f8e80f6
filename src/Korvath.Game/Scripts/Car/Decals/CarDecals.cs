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

    private PaintDecal _paintDecal = null!;
    private PaintableTexture[] _paintableTextures = [];
    private List<DecalData> _layers = [];
    private int _decalColliderLayerMask;
    private SceneObject? _decalCollidersContainer;

    /// <summary>Number of mask flags, one per paintable texture.</summary>
    public static int MaskFlagsCount { get; } = Enum.GetNames<Mask>().Length;

    /// <summary>The live layers, bottom layer first; the decal editor edits them in place.</summary>
    public List<DecalData> Layers => _layers;
    public int LayerCount => _layers.Count;

    /// <summary>Index 0 the body texture, index 1 the window texture.</summary>
    public IReadOnlyList<PaintableTexture> PaintableTextures => _paintableTextures;

    public DecalRepository? Repository => _decalRepository;

    public static bool DoesMaskHasFlag(Mask mask, Mask flag) => (mask & flag) != 0;

    public static Mask GetMaskFlagFromIndex(int index) => index switch
    {
        0 => Mask.Body,
        1 => Mask.Windows,
        _ => 0,
    };

    protected override void OnCreate()
    {
        base.OnCreate();
        // Copies of the template start with its containers: each car needs its own layers, brush and textures.
        _layers = [];
        var body = _car?.BodyTransform ?? Transform;
        _paintableTextures =
        [
            new PaintableTexture((_car?.Name ?? Name) + " Body Decals", BodyTextureSize, 0, body, _bodyRenderers, BodyDecalMaterials),
            new PaintableTexture((_car?.Name ?? Name) + " Window Decals", WindowsTextureSize, 1, body, _windowRenderers, WindowDecalMaterials),
        ];
        _paintDecal = new PaintDecal(_paintableTextures);
        _decalColliderLayerMask = Runtime.Layers.GetMask(CarManager.DecalColliderLayerName);
        CreateColliderContainer(body);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_decalCollidersContainer is { IsDestroyed: false } container) Runtime.Destroy(container);
    }

    /// <summary>Queued stamps are carried out once a frame, after the decal editor has had its say.</summary>
    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        ExecuteCommands();
    }

    /// <summary>Replaces the layers with copies of the records and paints them all as final at once.</summary>
    public void SetFromData(List<DecalData>? layers)
    {
        _layers.Clear();
        if (layers is not null)
        {
            foreach (var layer in layers)
            {
                if (layer is not null) _layers.Add(new DecalData(layer));
            }
        }
        PaintDecals(-1, false);
        ExecuteCommands();
    }

    /// <summary>A new list of copies of the layers, in order.</summary>
    public List<DecalData> GetData() => _layers.Select(static l => new DecalData(l)).ToList();

    /// <summary>Makes every paintable texture carry out its queued commands now.</summary>
    public void ExecuteCommands()
    {
        foreach (var texture in _paintableTextures) texture.ExecuteCommands();
    }

    /// <summary>
    /// Casts a body-space ray against the decal colliders (and nothing else); the hit is in world space. The
    /// colliders follow the body and are awake only for this cast, so they never touch the world.
    /// </summary>
    public bool RaycastDecal(Vector3 decalOrigin, Vector3 decalDirection, out RaycastHit hit)
    {
        hit = default;
        if (_decalCollidersContainer is not { IsDestroyed: false } container || _car?.BodyTransform is not { } body) return false;
        container.Transform.SetPositionAndRotation(body.Position, body.Rotation);
        container.SetActive(true);
        try
        {
            var origin = body.TransformPoint(decalOrigin);
            var direction = body.TransformDirection(decalDirection);
            return Runtime.Physics.Raycast(origin, direction, out hit, MaxRayDistance, _decalColliderLayerMask);
        }
        finally
        {
            container.SetActive(false);
        }
    }

    private void CreateColliderContainer(Transform body)
    {
        var name = (_car?.Name ?? Name) + DecalCollidersSuffix;
        var container = Owner.Scene is { } scene ? scene.CreateObject(name) : Runtime.CreateObject(name);
        container.SetActive(false);
        container.Transform.SetPositionAndRotation(body.Position, body.Rotation);
        container.Transform.LocalScale = body.LocalScale;
        foreach (var collider in _decalColliders)
        {
            if (collider is null || collider.IsDestroyed) continue;
            collider.SetParent(container, worldPositionStays: false);
            collider.SetActive(true);
        }
        _decalCollidersContainer = container;
    }
}
