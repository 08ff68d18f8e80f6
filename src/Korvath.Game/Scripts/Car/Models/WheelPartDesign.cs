using Assets.Scripts.Car.Parts;
using Korvath.Engine;
using Korvath.Engine.Assets;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Models;

/// <summary>
/// A wheel part model (rim, tyre, brake disk or caliper) as catalogue data: its identity and the few numbers its
/// shape is generated from. The catalogue turns each into an object template once, the first time a wheel model is asked for.
/// </summary>
public abstract class WheelPartDesign : DataAsset
{
    public int _id;
    public string _name = "";
    public string? _icon;
    public int _price;
    public int _requiredLevel = 1;

    public int Id => _id;
    public string DisplayName => _name;

    /// <summary>Makes the model's template object with its part component.</summary>
    public abstract GenericPart BuildTemplate(EngineRuntime runtime);

    /// <summary>Copies the catalogue identity onto the model's component.</summary>
    protected T Identify<T>(T part) where T : GenericPart
    {
        part._id = _id;
        part._name = _name;
        part._icon = _icon;
        part._price = _price;
        part._requiredLevel = _requiredLevel;
        return part;
    }

    protected static void AddRenderer(SceneObject obj, CarModelMeshes.Part part, Func<string, Material> material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = part.Mesh;
        var materials = new Material[part.Materials.Length];
        for (var i = 0; i < materials.Length; i++) materials[i] = material(part.Materials[i]);
        renderer.Materials = materials;
    }
}
