using Assets.Scripts.SaveSystem;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car;

/// <summary>
/// Paints the car's materials and reads them back. A material belongs to a paintable part when its name contains
/// the part's word ("Body", "Door", "Window", ...), so no car needs a mapping of its own. Paint lives only in the
/// materials, each renderer's own instances, so what <see cref="GetData"/> reports is what is shown and painting one
/// car never reaches another.
/// </summary>
public partial class CarPaint : Component
{
    /// <summary>The paintable body parts, in the order the saved record and the paint dialog number them.</summary>
    public enum Part
    {
        All = 0,
        Body = 1,
        Roof = 2,
        Doors = 3,
        Trunk = 4,
        Mirrors = 5,
        Spoiler = 6,
        Skirt = 7,
        Hood = 8,
        FrontBumper = 9,
        RearBumper = 10,
        Rollcage = 11,
    }

    public const string WindowMaterialName = "Window";
    public const string HeadlightMaterialName = "Headlight";
    public const string RimInsideMaterialName = "RimInside";
    public const string RimOutsideMaterialName = "RimOutside";
    public const string BrakeCaliperMaterialName = "BrakeCaliper";

    public const string BaseColorProperty = PaintProperties.BaseColor;
    public const string CandyColorProperty = PaintProperties.CandyColor;
    public const string CandyPowerProperty = PaintProperties.CandyPower;
    public const string CandyScaleProperty = PaintProperties.CandyScale;
    public const string MetallicProperty = PaintProperties.Metallic;
    public const string SmoothnessProperty = PaintProperties.Smoothness;
    public const string CoatMaskProperty = PaintProperties.CoatMask;
    public const string CoatSmoothnessProperty = PaintProperties.CoatSmoothness;
    public const string EmissionColorProperty = PaintProperties.EmissionColor;

    /// <summary>Headlights glow at four times their colour, alpha included.</summary>
    public const float HeadlightEmissionFactor = 4f;

    private static readonly string[] BodyGroup = ["Body", "Roof", "Door", "Trunk"];
    private static readonly string[] AllGroup = ["Body", "Roof", "Door", "Trunk", "FrontBumper", "RearBumper", "Skirt", "Hood", "Spoiler", "Mirrors"];

    public Car? _car;
    public CarAxles? _axles;
    public MeshRenderer[] _renderers = [];
    public Underglow? _underglow;

    /// <summary>The renderers searched for body, window and headlight materials, in search order.</summary>
    public MeshRenderer[] Renderers => _renderers;

    public Underglow? Underglow => _underglow;

    /// <summary>The word a material's name must contain to belong to a part; "_" for a value outside the list.</summary>
    public static string GetMaterialName(Part part) => part switch
    {
        Part.All => "Body",
        Part.Body => "Body",
        Part.Roof => "Roof",
        Part.Doors => "Door",
        Part.Trunk => "Trunk",
        Part.Mirrors => "Mirrors",
        Part.Spoiler => "Spoiler",
        Part.Skirt => "Skirt",
        Part.Hood => "Hood",
        Part.FrontBumper => "FrontBumper",
        Part.RearBumper => "RearBumper",
        Part.Rollcage => "Rollcage",
        _ => "_",
    };

    /// <summary>Paints a part; <see cref="Part.All"/> paints the body group and every panel but the roll cage, <see cref="Part.Body"/> the body, roof, doors and boot.</summary>
    public void SetPaint(Part part, PaintData paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        string[] names = part switch
        {
            Part.All => AllGroup,
            Part.Body => BodyGroup,
            _ => [GetMaterialName(part)],
        };
        foreach (var name in names) PaintMaterials(name, paint);
    }

    /// <summary>The paint of the first material of the part; a new default paint when the car has none.</summary>
    public PaintData GetPaint(Part part) =>
        FirstMaterial(GetMaterialName(part)) is { } material ? ReadPaint(material) : new PaintData();

    public void SetWindowsColor(Color color)
    {
        foreach (var material in OwnMaterials(WindowMaterialName)) material.SetColor(BaseColorProperty, color);
    }

    /// <summary>The window colour; opaque black on a car without windows.</summary>
    public Color GetWindowsColor() => FirstMaterial(WindowMaterialName)?.GetColor(BaseColorProperty) ?? Color.Black;

    public void SetWindowsSmoothness(float smoothness)
    {
        var value = float.IsNaN(smoothness) ? 0f : Math.Clamp(smoothness, 0f, 1f);
        foreach (var material in OwnMaterials(WindowMaterialName)) material.SetFloat(SmoothnessProperty, value);
    }

    public float GetWindowsSmoothness() => FirstMaterial(WindowMaterialName)?.GetFloat(SmoothnessProperty) ?? 0f;

    /// <summary>Colours the headlights; they glow at <see cref="HeadlightEmissionFactor"/> times the colour.</summary>
    public void SetHeadlightsColor(Color color)
    {
        var emission = new Color(color.R * HeadlightEmissionFactor, color.G * HeadlightEmissionFactor, color.B * HeadlightEmissionFactor, color.A * HeadlightEmissionFactor);
        foreach (var material in OwnMaterials(HeadlightMaterialName))
        {
            material.SetColor(BaseColorProperty, color);
            material.SetColor(EmissionColorProperty, emission);
        }
    }

    public Color GetHeadlightsColor() => FirstMaterial(HeadlightMaterialName)?.GetColor(BaseColorProperty) ?? Color.Black;

    /// <summary>Writes the eight paint values into a material.</summary>
    public static void WritePaint(Material material, PaintData paint)
    {
        material.SetColor(BaseColorProperty, paint.Color);
        material.SetColor(CandyColorProperty, paint.CandyColor);
        material.SetFloat(CandyPowerProperty, paint.CandyPower);
        material.SetFloat(CandyScaleProperty, paint.CandyScale);
        material.SetFloat(MetallicProperty, paint.Metallic);
        material.SetFloat(SmoothnessProperty, paint.Smoothness);
        material.SetFloat(CoatMaskProperty, paint.CoatMask);
        material.SetFloat(CoatSmoothnessProperty, paint.CoatSmoothness);
    }

    public static PaintData ReadPaint(Material material) => new()
    {
        Color = material.GetColor(BaseColorProperty),
        CandyColor = material.GetColor(CandyColorProperty),
        CandyPower = material.GetFloat(CandyPowerProperty),
        CandyScale = material.GetFloat(CandyScaleProperty),
        Metallic = material.GetFloat(MetallicProperty),
        Smoothness = material.GetFloat(SmoothnessProperty),
        CoatMask = material.GetFloat(CoatMaskProperty),
        CoatSmoothness = material.GetFloat(CoatSmoothnessProperty),
    };

    private void PaintMaterials(string name, PaintData paint)
    {
        foreach (var material in OwnMaterials(name)) WritePaint(material, paint);
    }

    /// <summary>Every material whose name contains the word, as the renderer's own instance.</summary>
    private IEnumerable<Material> OwnMaterials(string name)
    {
        foreach (var renderer in _renderers)
        {
            if (renderer is null) continue;
            if (!Contains(renderer.Materials, name)) continue;
            foreach (var material in renderer.InstanceMaterials)
            {
                if (material is not null && material.Name.Contains(name, StringComparison.Ordinal)) yield return material;
            }
        }
    }

    private Material? FirstMaterial(string name)
    {
        foreach (var renderer in _renderers)
        {
            if (renderer is null) continue;
            foreach (var material in renderer.Materials)
            {
                if (material is not null && material.Name.Contains(name, StringComparison.Ordinal)) return material;
            }
        }
        return null;
    }

    private static bool Contains(Material[] materials, string name)
    {
        foreach (var material in materials)
        {
            if (material is not null && material.Name.Contains(name, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
