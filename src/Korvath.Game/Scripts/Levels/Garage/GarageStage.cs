using Assets.Scripts.Car;

namespace Assets.Scripts.Levels.Garage;

/// <summary>What the garage's showroom hands its interface: the loader that keeps the player's cars on the floor.</summary>
public sealed class GarageStage
{
    public PlayerCarLoader? Loader { get; set; }
}
