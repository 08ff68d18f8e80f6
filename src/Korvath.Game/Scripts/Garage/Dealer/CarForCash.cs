using Assets.Scripts.Car;
using Assets.Scripts.Car.Models;

namespace Assets.Scripts.Garage.Dealer;

/// <summary>A car the dealer sells for cash, from a player level on; a price of 0 or less means the model's own price.</summary>
public sealed class CarForCash : BaseCarForSale
{
    public CarTemplate? _car;
    public CarManager? _carManager;
    public int _price;
    public int _requiredLevel;
    private CarDefinition? _carDefinition;

    public override CarDefinition? CarDefinition => _carDefinition ??= Define();

    public string CarId => _car?.Id ?? "";

    public int Price => _price > 0 ? _price : _car?.Price ?? 0;

    public int RequiredLevel => _requiredLevel;

    // The model's car is built once per run; its live record carries the figures worked out from its parts.
    private CarDefinition? Define()
    {
        if (_car is null || _carManager?.GetCarBlueprint(_car.Id) is not { } blueprint) return null;
        return new CarDefinition { _blueprint = blueprint, _useStockCarData = false, _data = blueprint.GetCarData() };
    }
}
