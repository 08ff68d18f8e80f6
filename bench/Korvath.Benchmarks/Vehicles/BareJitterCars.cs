using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Korvath.Benchmarks.Vehicles;

/// <summary>
/// The baseline for the vehicle step: the physics library alone doing the same work. Boxes of the car's size
/// and mass, each held up by four wheel rays cast straight on the dynamic tree with a spring and damper at each
/// hit, over one static ground, in one world step. Like the engine's cars they drive in slow circles
/// (about 14 m/s, turning at 0.6 rad/s), so the tree and the solver see moving bodies, not resting ones.
/// </summary>
internal sealed class BareJitterCars
{
    private const float MaxLength = 0.3f;
    private const float Radius = 0.35f;
    private const float SpringForce = 40000f;
    private const float DamperRate = 4000f;
    private const float DriveSpeed = 13.8f;
    private const float TurnRate = 0.6f;

    private readonly World _world = new() { Gravity = new JVector(0f, -9.81f, 0f) };
    private readonly List<RigidBody> _cars = new();
    // An array, so the wheel loop boxes no enumerator each car each step.
    private readonly Vector3[] _wheels = [.. CarGrid.Wheels];
    private readonly DynamicTree.RayCastFilterPre _pre;
    private readonly DynamicTree.RayCastFilterPost _post;
    private RigidBody? _casting;

    public BareJitterCars(int count)
    {
        _pre = proxy => proxy is RigidBodyShape shape && shape.RigidBody != _casting;
        _post = static result => result.Lambda > 0f;
        var ground = _world.CreateRigidBody();
        ground.AddShape(new BoxShape(CarGrid.GroundSize, 1f, CarGrid.GroundSize));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        for (var i = 0; i < count; i++)
        {
            var body = _world.CreateRigidBody();
            var size = CarGrid.BoxSize;
            body.AddShape(new TransformedShape(new BoxShape(size.X, size.Y, size.Z), CarGrid.BoxCenter - CarGrid.CenterOfMass));
            var inertia = CarGrid.Inertia;
            body.SetMassInertia(new JSymmetricMatrix(inertia.X, 0f, 0f, inertia.Y, 0f, inertia.Z), CarGrid.Mass);
            body.Position = CarGrid.Position(i, count) + CarGrid.CenterOfMass;
            // Driven cars never rest; neither do these.
            body.DeactivationTime = TimeSpan.MaxValue;
            _cars.Add(body);
        }
    }

    public void Step(float dt)
    {
        foreach (var body in _cars)
        {
            _casting = body;
            var orientation = body.Orientation;
            // Driving: hold the speed along the heading and the turn, leave the springs the vertical motion.
            var heading = JVector.Transform(JVector.UnitZ, orientation);
            var velocity = body.Velocity;
            body.Velocity = new JVector(heading.X * DriveSpeed, velocity.Y, heading.Z * DriveSpeed);
            var spin = body.AngularVelocity;
            body.AngularVelocity = new JVector(spin.X, TurnRate, spin.Z);
            var down = JVector.Transform(-JVector.UnitY, orientation);
            foreach (var wheel in _wheels)
            {
                var origin = body.Position + JVector.Transform(wheel - CarGrid.CenterOfMass, orientation);
                if (!_world.DynamicTree.RayCast(origin, down, MaxLength + Radius, _pre, _post, out _, out _, out var lambda)) continue;
                var compression = (MaxLength - Math.Clamp(lambda - Radius, 0f, MaxLength)) / MaxLength;
                var arm = origin - body.Position;
                var pointVelocity = body.Velocity + JVector.Cross(body.AngularVelocity, arm);
                var along = JVector.Dot(pointVelocity, -down);
                var force = MathF.Max(0f, SpringForce * compression - along * DamperRate);
                body.AddForce(-down * force, origin);
            }
        }
        _world.Step(dt, false);
    }
}
