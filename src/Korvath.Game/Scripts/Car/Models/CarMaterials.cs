using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Models;

/// <summary>
/// The materials of one car model by name. Paint finds materials by the words in their names ("Body", "Hood",
/// "Window", ...), so every paintable zone has its own material; trim, grille and lamps use names free of those words.
/// </summary>
public sealed class CarMaterials
{
    public const string EmissionColor = "_EmissionColor";
    public const string Glossiness = "_Glossiness";

    public static readonly string[] PaintZones = ["Body", "Roof", "Door", "Trunk", "Mirrors", "Spoiler", "Skirt", "Hood", "FrontBumper", "RearBumper", "Rollcage"];

    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);

    public CarMaterials(Color paint)
    {
        foreach (var zone in PaintZones) _materials[zone] = new Material(zone, MaterialKind.Reflective) { Color = paint };
        // Tinted glass: the seats and a roll cage show through it, dimly.
        _materials["Window"] = new Material("Window", MaterialKind.Transparent) { Color = new Color(0.05f, 0.07f, 0.09f, 0.78f) };
        _materials["Interior"] = Plain("Interior", new Color(0.09f, 0.09f, 0.1f), 0.1f);
        var headlight = new Material("Headlight", MaterialKind.Reflective) { Color = new Color(0.7f, 0.74f, 0.78f) };
        headlight.SetColor(EmissionColor, new Color(0.3f, 0.31f, 0.3f));
        _materials["Headlight"] = headlight;
        var tail = new Material("TailLight", MaterialKind.Reflective) { Color = new Color(0.75f, 0.05f, 0.04f) };
        tail.SetColor(EmissionColor, new Color(0.3f, 0.01f, 0.01f));
        _materials["TailLight"] = tail;
        _materials["Plate"] = Plain("Plate", new Color(0.86f, 0.86f, 0.8f), 0.3f);
        _materials["Trim"] = Plain("Trim", new Color(0.06f, 0.06f, 0.065f), 0.3f);
        _materials["Grille"] = Plain("Grille", new Color(0.025f, 0.025f, 0.03f), 0.1f);
        _materials["Chrome"] = Plain("Chrome", new Color(0.8f, 0.82f, 0.85f), 1f);
        _materials["Carbon"] = Plain("Carbon", new Color(0.09f, 0.09f, 0.1f), 0.8f);
    }

    public Material this[string name] => _materials.TryGetValue(name, out var m) ? m : _materials["Trim"];

    public Material[] For(string[] names)
    {
        var result = new Material[names.Length];
        for (var i = 0; i < names.Length; i++) result[i] = this[names[i]];
        return result;
    }

    public static Material Plain(string name, Color color, float gloss)
    {
        var material = new Material(name) { Color = color };
        material.SetFloat(Glossiness, gloss);
        return material;
    }
}
