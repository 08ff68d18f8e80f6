namespace Assets.Scripts.Car;

public partial class CarPerformance
{
    /// <summary>
    /// Records the template's mass and the masses of its stock parts. Runs when the component is created,
    /// or at the first change when the car was not linked yet then; the body still has its template mass.
    /// </summary>
    private void TakeBaseline()
    {
        if (_hasBaseline) return;
        var car = Car;
        if (car?.Rigidbody is null) return;
        _hasBaseline = true;
        _initialCarMass = car.Rigidbody.Mass;
        var stock = car.StockCarData?.Performance;
        var repository = car.PartRepository;
        if (stock is null || repository is null) return;
        _stockEngineMass = repository.GetEngine(stock.Engine?.Id ?? 0).GetMass(stock.Engine?.Upgrades);
        _stockSuperchargerMass = repository.GetSupercharger(stock.Supercharger?.Id ?? 0).GetMass(stock.Supercharger?.Upgrades);
        _stockGearboxMass = repository.GetGearbox(stock.Gearbox?.Id ?? 0).GetMass(stock.Gearbox?.Upgrades);
    }

    /// <summary>Template mass plus the fitted parts' differences from stock, less the highest weight-reduction stage.</summary>
    public float ComputeMass()
    {
        TakeBaseline();
        var engine = _engine is null ? 0f : _engine.GetMass(_engineUpgrades) - _stockEngineMass;
        var supercharger = _supercharger is null ? 0f : _supercharger.GetMass(_superchargerUpgrades) - _stockSuperchargerMass;
        var gearbox = _gearbox is null ? 0f : _gearbox.GetMass(_gearboxUpgrades) - _stockGearboxMass;
        return _initialCarMass + engine + supercharger + gearbox - (WeightReduction?.WeightToRemove ?? 0f);
    }

    private void RecomputeMass()
    {
        var body = Car?.Rigidbody;
        if (body is null) return;
        var mass = ComputeMass();
        // A catalogue mistake must not hand the physics a weightless or negative body.
        body.Mass = MathF.Max(mass, 1f);
    }
}
