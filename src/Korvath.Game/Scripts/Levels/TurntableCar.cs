using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;

namespace Assets.Scripts.Levels;

/// <summary>
/// Puts the garage's selected car on show on the turntable: whichever car the loader makes current rides the table,
/// held by its transform; a car that leaves the selected place is dropped back to the floor as a parked car.
/// </summary>
public sealed class TurntableCar : Component
{
    public CarVariable? _car;
    public SceneObject? _table;
    public float _height = 0.08f;

    private Assets.Scripts.Car.Car? _shown;
    private SceneObject? _previousParent;

    protected override void OnStart()
    {
        base.OnStart();
        if (_car is null) return;
        _car.Changed += OnCarChanged;
        OnCarChanged();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_car is not null) _car.Changed -= OnCarChanged;
    }

    private void OnCarChanged()
    {
        var car = _car?.Value;
        if (ReferenceEquals(car, _shown)) return;
        if (_shown is { IsDestroyed: false } old) Release(old);
        _shown = car is { IsDestroyed: false } ? car : null;
        if (_shown is null || _table is null) return;
        _previousParent = _shown.Owner.Parent;
        if (_shown.Rigidbody is { } body)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        // The wheels keep running: they set their visuals on the table, and a kinematic body takes no forces.
        if (_shown.VehicleController is { } vehicle) vehicle.Enabled = false;
        _shown.Owner.SetParent(_table);
        _shown.Transform.LocalPosition = new System.Numerics.Vector3(0f, _height, 0f);
        _shown.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 35f, 0f);
    }

    private void Release(Assets.Scripts.Car.Car car)
    {
        car.Owner.SetParent(_previousParent);
        if (car.Rigidbody is Rigidbody body)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            body.Position = car.Transform.Position;
            body.Rotation = car.Transform.Rotation;
        }
        if (car.VehicleController is { } vehicle) vehicle.Enabled = true;
    }
}
