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

    protected override void OnStart()
    {
        base.OnStart();
        if (_framing is not null && _stage?.Orbit is { IsDestroyed: false } orbit)
        {
            _framing._rig = orbit;
            _framing._distance = orbit._distance;
        }
        if (_stage?.Loader is not { IsDestroyed: false } loader)
        {
            Log.Error("The garage has no car loader: the dealer and the owned cars cannot move cars.");
            return;
        }
        if (_dealer is not null) _dealer._playerCarLoader = loader;
        if (_ownedCars is not null) _ownedCars._playerCarLoader = loader;
    }
}
