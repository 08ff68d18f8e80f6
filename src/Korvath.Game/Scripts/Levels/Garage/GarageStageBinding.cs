using Assets.Scripts.Car;
using Assets.Scripts.Garage.Dealer;
using Korvath.Engine.Objects;

namespace Assets.Scripts.Levels.Garage;

/// <summary>
/// Hands the garage's dialogs the showroom's car loader once both garage scenes are up. The two scenes are built
/// side by side over the same frames, so when the interface is built the stage may still hold the loader of the
/// previous visit (destroyed with its scene); a dialog driving that one parked and spawned cars on top of the live
/// loader's, and the display spot got a second copy of a bought car.
/// </summary>
public sealed class GarageStageBinding : Component
{
    public GarageStage? _stage;
    public CarPurchaseDialog? _dealer;
    public OwnedCarsDialog? _ownedCars;
    public ShowroomFraming? _framing;
    private PlayerCarLoader? _boundLoader;
    private CameraControllers.OrbitCameraRig? _boundOrbit;

    protected override void OnStart()
    {
        base.OnStart();
        if (_framing is not null && _stage?.Orbit is { IsDestroyed: false } orbit)
        {
            _framing._rig = orbit;
            _framing._distance = orbit._distance;
        }
        _boundOrbit = _stage?.Orbit;
        if (_stage?.Loader is not { IsDestroyed: false } loader)
        {
            Log.Error("The garage has no car loader: the dealer and the owned cars cannot move cars.");
            return;
        }
        _boundLoader = loader;
        if (_dealer is not null) _dealer._playerCarLoader = loader;
        if (_ownedCars is not null) _ownedCars._playerCarLoader = loader;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The stage lives as long as the garage's scene builders, the whole run: holding this visit's loader and
        // camera would keep the showroom's loader, its parking spots and the camera rig alive all through the city.
        // Only what this visit took: a stage already holding the next visit's pieces keeps them.
        if (_stage is null) return;
        if (_stage.Loader is { } loader && ReferenceEquals(loader, _boundLoader)) _stage.Loader = null;
        if (_stage.Orbit is { } orbit && ReferenceEquals(orbit, _boundOrbit)) _stage.Orbit = null;
        _boundLoader = null;
        _boundOrbit = null;
    }
}
