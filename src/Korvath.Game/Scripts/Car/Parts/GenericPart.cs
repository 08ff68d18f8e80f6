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
}
