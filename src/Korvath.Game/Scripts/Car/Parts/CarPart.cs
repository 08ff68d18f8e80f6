using Korvath.Engine.Assets;

namespace Assets.Scripts.Car.Parts;

/// <summary>A mechanical part of the catalogue: a configured asset that never changes at run time.</summary>
public abstract partial class CarPart : DataAsset, ICarPart
{
    protected int _id;
    protected string _name = "";
    protected string? _icon;
    protected int _price;
    protected int _requiredLevel;

    public virtual int Id => _id;
    public new virtual string Name => _name;
    public virtual string? Icon => _icon;
    public virtual int Price => _price;
    public virtual int RequiredLevel => _requiredLevel;
}
