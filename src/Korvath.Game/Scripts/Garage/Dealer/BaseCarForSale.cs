using Assets.Scripts.Car;
using Korvath.Engine.Assets;

namespace Assets.Scripts.Garage.Dealer;

/// <summary>One entry of the car dealer's stock.</summary>
public abstract class BaseCarForSale : DataAsset
{
    /// <summary>The car sold: its template car, its record and its icon; null when its model is unknown.</summary>
    public abstract CarDefinition? CarDefinition { get; }

    /// <summary>The model's shown name, read without building the car.</summary>
    public abstract string DisplayedName { get; }
}
