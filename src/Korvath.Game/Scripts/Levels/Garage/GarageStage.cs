using Assets.Scripts.Car;

namespace Assets.Scripts.Levels.Garage;

/// <summary>
/// What the garage's showroom hands its interface: the loader that keeps the player's cars on the floor and the
/// orbit camera. Both are replaced on every visit; the interface takes them once both scenes have started.
/// </summary>
public sealed class GarageStage
{
    public PlayerCarLoader? Loader { get; set; }

    public CameraControllers.OrbitCameraRig? Orbit { get; set; }
}
