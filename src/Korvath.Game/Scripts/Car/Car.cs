using Assets.Scripts.Car.Parts;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.Car;

/// <summary>
/// The component at the root of every car: it links the car's vehicle physics, its parts catalogue and its
/// factory record for the model components. The rest of the car model arrives with its own components.
/// </summary>
public class Car : Component
{
    private Rigidbody? _rigidbody;
    private VehicleController? _vehicleController;
    private CarPerformance? _performance;
    private PartRepository? _partRepository;
    private CarData? _stockCarData;

    public Rigidbody? Rigidbody { get => _rigidbody; set => _rigidbody = value; }

    /// <summary>The car's vehicle physics; the template links it.</summary>
    public VehicleController? VehicleController { get => _vehicleController; set => _vehicleController = value; }

    public CarPerformance? Performance { get => _performance; set => _performance = value; }

    /// <summary>The catalogue the car resolves part ids against.</summary>
    public PartRepository? PartRepository { get => _partRepository; set => _partRepository = value; }

    /// <summary>The factory configuration of this car model.</summary>
    public CarData? StockCarData { get => _stockCarData; set => _stockCarData = value; }
}
