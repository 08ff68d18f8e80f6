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
/// The suspension is the test car's own (travel, wheel radius, spring, bump and rebound rates), so every wheel stays
/// on the ground as the engine's do, and the world is solved in the same repeatable order as the engine's.
/// </summary>
internal sealed class BareJitterCars
{
    private const float DriveSpeed = 13.8f;
    private const float TurnRate = 0.6f;

    private static readonly float MaxLength = CarGrid.Spring.MaxLength;
    private static readonly float SpringForce = CarGrid.Spring.MaxForce;
    private static readonly float BumpRate = CarGrid.Damper.BumpRate;
    private static readonly float ReboundRate = CarGrid.Damper.ReboundRate;
    private const float Radius = CarGrid.WheelRadius;

    private readonly World _world = new() { Gravity = new JVector(0f, -9.81f, 0f), SolveMode = SolveMode.Deterministic };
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

    /// <summary>How many wheel rays found the ground in the last step.</summary>
    public int WheelsOnGround { get; private set; }

    /// <summary>The cars as the step loop's check compares them with the engine's: mean speed, m/s, and how many stand upright.</summary>
    public (float MeanSpeed, int Upright) State()
    {
        var speed = 0f;
        var upright = 0;
        foreach (var body in _cars)
        {
            speed += body.Velocity.Length();
            if (JVector.Transform(JVector.UnitY, body.Orientation).Y > 0.9f) upright++;
        }
        return (_cars.Count == 0 ? 0f : speed / _cars.Count, upright);
    }

    public void Step(float dt)
    {
        WheelsOnGround = 0;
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
                WheelsOnGround++;
                var compression = (MaxLength - Math.Clamp(lambda - Radius, 0f, MaxLength)) / MaxLength;
                var arm = origin - body.Position;
                var pointVelocity = body.Velocity + JVector.Cross(body.AngularVelocity, arm);
                var along = JVector.Dot(pointVelocity, -down);
                var force = MathF.Max(0f, SpringForce * compression - along * (along < 0f ? BumpRate : ReboundRate));
                body.AddForce(-down * force, origin);
            }
        }
        _world.Step(dt, false);
    }
}
