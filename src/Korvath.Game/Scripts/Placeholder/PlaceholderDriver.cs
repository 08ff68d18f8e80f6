using Korvath.Engine.Input;
using Korvath.Engine.Objects;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.Placeholder;

/// <summary>
/// Keyboard driving for the placeholder test car until the real touch controls exist:
/// arrows or WASD to drive and steer, Space for the handbrake, Shift for nitro.
/// </summary>
public sealed class PlaceholderDriver : Component
{
    public VehicleController? Vehicle;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (Vehicle is null) return;
        var input = Vehicle.DriverInput;
        input.Throttle = Input.IsKeyDown(Key.Up) || Input.IsKeyDown(Key.W) ? 1f : 0f;
        input.Brakes = Input.IsKeyDown(Key.Down) || Input.IsKeyDown(Key.S) ? 1f : 0f;
        var steer = 0f;
        if (Input.IsKeyDown(Key.Left) || Input.IsKeyDown(Key.A)) steer -= 1f;
        if (Input.IsKeyDown(Key.Right) || Input.IsKeyDown(Key.D)) steer += 1f;
        input.Steering = steer;
        input.Handbrake = Input.IsKeyDown(Key.Space) ? 1f : 0f;
        input.Boost = Input.IsKeyDown(Key.LeftShift) || Input.IsKeyDown(Key.RightShift);
    }
}
