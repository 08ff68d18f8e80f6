using System.Collections;
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Engine.Routines;

/// <summary>
/// A street prop held in place by a breakable weld: a hard knock tears it loose, and once the player's car is
/// far enough away it is quietly stood back where it was, welded again with the same strength. Knocked over with
/// no player car bound, it stays down.
/// </summary>
public sealed class CityObject : Component
{
    public CarVariable? _car;
    public Transform? car;
    public Rigidbody? _rigidbody;
    public FixedJoint? fixedJoint;
    public float breakForce = float.PositiveInfinity;
    public Vector3 startPosition;
    public Quaternion startRotation = Quaternion.Identity;
    public float distToReset = 200f;

    private bool _listening;

    protected override void OnStart()
    {
        BindCar();
        _rigidbody = GetComponent<Rigidbody>();
        fixedJoint = GetComponent<FixedJoint>();
        if (fixedJoint is not null)
        {
            breakForce = fixedJoint.BreakForce;
            fixedJoint.Broken += OnJointBreak;
        }
        startPosition = Transform.Position;
        startRotation = Transform.Rotation;
    }

    protected override void OnDestroy()
    {
        if (_listening && _car is not null) _car.Changed -= OnCarChanged;
        _listening = false;
    }

    private void BindCar()
    {
        if (_car is null) return;
        if (_car.Value is { } current) { car = current.Transform; return; }
        _car.Changed += OnCarChanged;
        _listening = true;
    }

    private void OnCarChanged()
    {
        if (_car?.Value is not { } current) return;
        car = current.Transform;
        _car.Changed -= OnCarChanged;
        _listening = false;
    }

    private void OnJointBreak(float force)
    {
        if (car is null) return;
        StartRoutine(Restore());
    }

    private IEnumerator Restore()
    {
        // The engine takes the broken weld away at the end of this frame; it must be gone before a new one is added.
        if (fixedJoint is { IsDestroyed: false } broken) Runtime.Destroy(broken);
        fixedJoint = null;
        yield return null;
        while (car is not null && !car.Owner.IsDestroyed && Vector3.Distance(car.Position, Transform.Position) < distToReset)
            yield return new WaitSeconds(1f);
        if (car is null || car.Owner.IsDestroyed) yield break;
        Transform.Position = startPosition;
        Transform.Rotation = startRotation;
        if (_rigidbody is not null)
        {
            _rigidbody.Position = startPosition;
            _rigidbody.Rotation = startRotation;
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
        }
        fixedJoint = Owner.AddComponent<FixedJoint>();
        fixedJoint.BreakForce = breakForce;
        fixedJoint.Broken += OnJointBreak;
    }
}
