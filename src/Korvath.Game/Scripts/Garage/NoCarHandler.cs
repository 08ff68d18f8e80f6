/*
 * Waits for the car data and, when it holds no car, opens the dealer by invoking the menu buttons'
 * clicks in code and switches the back toggle off. The next CarAdded event switches that toggle on
 * again and clicks play. With at least one car loaded it changes nothing.
 */
using Assets.Scripts.SaveSystem;
using Assets.Scripts.Toggles;
using Korvath.Engine.Objects;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Garage;

/// <summary>
/// Leads a player without any car to the car dealer, with no way back, and starts the drive as soon as the
/// first car is bought.
/// </summary>
public sealed class NoCarHandler : Component
{
    public OwnedCarsRepository? _ownedCarsRepository;
    public Button? _carsButton;
    public Button? _carDealerButton;
    public Button? _playButton;
    public BaseToggle? _backButtonToggle;

    private bool _waitingForFirstCar;

    protected override void OnStart()
    {
        base.OnStart();
        if (_ownedCarsRepository is null) return;
        _ownedCarsRepository.CarDataLoaded += OnCarDataLoaded;
        // The data may have loaded before the subscription above, and that event would not come
        // again for it.
        if (_ownedCarsRepository.IsCarDataLoaded) OnCarDataLoaded();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_ownedCarsRepository is null) return;
        _ownedCarsRepository.CarDataLoaded -= OnCarDataLoaded;
        _ownedCarsRepository.CarAdded -= OnFirstCarAdded;
    }

    private void OnCarDataLoaded()
    {
        if (_ownedCarsRepository is null || _ownedCarsRepository.OwnedCarsCount > 0) return;
        _carsButton?.OnClick.Invoke();
        _carDealerButton?.OnClick.Invoke();
        _backButtonToggle?.ToggleImmediate(false);
        // A repeated load without cars must not subscribe twice, or one purchase would click play
        // twice.
        if (_waitingForFirstCar) return;
        _waitingForFirstCar = true;
        _ownedCarsRepository.CarAdded += OnFirstCarAdded;
    }

    private void OnFirstCarAdded(int index)
    {
        _waitingForFirstCar = false;
        // Unhooked at the first car, so later purchases do not start the drive.
        _ownedCarsRepository!.CarAdded -= OnFirstCarAdded;
        _backButtonToggle?.ToggleImmediate(true);
        _playButton?.OnClick.Invoke();
    }
}
