using Korvath.Engine.Objects;

namespace Assets.Scripts.Car.Parts;

/// <summary>A visual wheel part (rim, tyre, brake disk, caliper) on an object template, with its catalogue identity.</summary>
public class GenericPart : Component, ICarPart
{
    public int _id;
    public string _name = "";
    public string? _icon;
    public int _price;
    public int _requiredLevel;

    public int Id => _id;
    public new string Name => _name;
    public string? Icon => _icon;
    public int Price => _price;
    public int RequiredLevel => _requiredLevel;

    // Work left until a car first takes this model on: the catalogue makes a model of every design, most of which
    // never reach the road. Run before the copy is made, so no copy carries it.
    private Action? _firstUse;

    /// <summary>Leaves <paramref name="work"/> (such as the coarser copies of the model's meshes) until the model is first put on a car.</summary>
    public void DeferToFirstUse(Action work) => _firstUse += work;

    /// <summary>Runs the work left for the model's first use, once; a car calls it as it takes the model on, before it is drawn.</summary>
    public void PrepareForUse()
    {
        var work = _firstUse;
        _firstUse = null;
        work?.Invoke();
    }
}
