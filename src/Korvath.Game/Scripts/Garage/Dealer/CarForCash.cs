using Assets.Scripts.Car;
using Assets.Scripts.Car.Models;

namespace Assets.Scripts.Garage.Dealer;

/// <summary>A car the dealer sells for cash, from a player level on; a price of 0 or less means the model's own price.</summary>
public sealed partial class CarForCash : BaseCarForSale
{
    public CarTemplate? _car;
    public CarManager? _carManager;
    public int _price;
    public int _requiredLevel;
    private CarDefinition? _carDefinition;

    public override CarDefinition? CarDefinition => _carDefinition ??= Define();

    public override string DisplayedName => _car?.DisplayedName ?? "";

    public string CarId => _car?.Id ?? "";

    public int Price => _price > 0 ? _price : _car?.Price ?? 0;

    public int RequiredLevel => _requiredLevel;

    // The car sold is the model's stock one, with the figures worked out once per run from its parts. The
    // template's own live record is no configuration: its wheels and engine hold only the values it was built with.
    private CarDefinition? Define()
    {
        if (_car is null || _carManager?.GetCarBlueprint(_car.Id) is not { } blueprint) return null;
        return new CarDefinition { _blueprint = blueprint, _useStockCarData = false, _data = _carManager.GetStockCarDataWithFigures(_car.Id) };
    }
}
