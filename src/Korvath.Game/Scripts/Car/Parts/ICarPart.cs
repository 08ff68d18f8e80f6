namespace Assets.Scripts.Car.Parts;

/// <summary>The catalogue identity every sellable part shares.</summary>
public interface ICarPart
{
    int Id { get; }
    string Name { get; }
    /// <summary>Name of the part's icon image.</summary>
    string? Icon { get; }
    /// <summary>Price in cash.</summary>
    int Price { get; }
    /// <summary>Player level needed to buy the part.</summary>
    int RequiredLevel { get; }
}
