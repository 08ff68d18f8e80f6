using Assets.Scripts.SaveSystem;

namespace Assets.Scripts.Car;

/// <summary>One car the dealer offers: its template, and the configuration sold when it is not the template's stock one.</summary>
public sealed class CarDefinition
{
    public Car? _blueprint;
    public bool _useStockCarData = true;
    public CarData? _data;
    public string? _icon;

    public Car? Blueprint => _blueprint;

    /// <summary>The configuration sold: the template's stock record, or this definition's own.</summary>
    public CarData? Data => _useStockCarData ? _blueprint?.StockCarData : _data;

    public string? Icon => _icon ?? _blueprint?.Icon;
}
