using Assets.Scripts.SaveSystem;
using Korvath.Engine.Assets;

namespace Assets.Scripts.Car.Models;

/// <summary>
/// One car model as configured data: its id, shown name and price, the body's proportions, the vehicle's physical
/// settings and its stock record. The car manager turns it into a car template once and copies that template.
/// </summary>
public sealed class CarTemplate : DataAsset
{
    public string _id = "";
    public string _displayedName = "";
    public string? _icon;
    public int _price;
    public CarShape _shape = new();
    /// <summary>Mass of the car with its stock parts, kg.</summary>
    public float _mass = 1200f;
    /// <summary>Centre of mass above the ground, metres.</summary>
    public float _centerOfMassHeight = 0.45f;
    public float _dragArea = 0.7f;
    public float _downforce = 0.6f;
    /// <summary>Paint the car shows before any paint is applied.</summary>
    public Korvath.Engine.Mathematics.Color _bodyColor = new(0.75f, 0.1f, 0.1f);
    /// <summary>Body-kit variant counts; index 0 is always the stock look.</summary>
    public int _hoodCount = 3;
    public int _spoilerCount = 4;
    public int _skirtCount = 3;
    public int _rollcageCount = 3;
    public int _frontBumperCount = 3;
    public int _rearBumperCount = 3;
    public CarData _stockCarData = new();

    public string Id => _id;
    public string DisplayedName => _displayedName;
    public int Price => _price;
    public CarShape Shape => _shape;
}
