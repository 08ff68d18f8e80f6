using Korvath.Engine.Assets;

namespace Assets.Scripts.Garage.Dealer;

/// <summary>The dealer's cars in display order.</summary>
public sealed class CarDealerStock : DataAsset
{
    public List<CarForCash> _cars = [];

    public IReadOnlyList<BaseCarForSale> Cars => _cars;
}
