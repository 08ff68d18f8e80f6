using Assets.Scripts.Car;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Placeholder;

/// <summary>
/// Hands the car test bench's car, once the bench has built it, to the engine panel, the camera, a launch stopwatch
/// and the keyboard driver; DRIVE takes the car off the panel and gives it to the keyboard.
/// </summary>
public sealed class CarTestScreen : Component
{
    public CarTestScript? Bench;
    public StartEngineController? Engine;
    public PlaceholderFollowCamera? Follow;
    public Text? Readout;
    public Button? Drive;

    private bool _wired;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_wired || Bench?.Car is not { VehicleController: { } vehicle } car) return;
        _wired = true;
        if (Follow is not null) Follow.Target = car.Transform;
        Engine?.SetCar(car);
        var timer = Runtime.CreateObject("Stopwatch", Owner).AddComponent<AccelerationTime>();
        timer.Vehicle = vehicle;
        var label = Owner.AddComponent<AccelerationTimeLabel>();
        label.Timer = timer;
        label.Label = Readout;
        var keys = car.Owner.AddComponent<PlaceholderDriver>();
        keys.Vehicle = vehicle;
        keys.Enabled = false;
        Drive?.OnClick.AddListener(() =>
        {
            Engine?.SetCar(null);
            Engine?.Toggle(false);
            vehicle.DriverInput.Clear();
            keys.Enabled = true;
        });
    }
}
