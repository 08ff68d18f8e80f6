using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Physics;

namespace Korvath.Engine.Vehicles;

/// <summary>
/// The car body's axes and motion at the start of a physics step, read once and shared by its wheels: the body does
/// not move while they work out their forces (those are only gathered for the step), and each wheel reading the same
/// values afresh from the body and its transform cost more than its suspension.
/// </summary>
internal readonly struct CarFrame
{
    public CarFrame(Rigidbody body, Quaternion inverseRotation, Vector3 forward, Vector3 up, Vector3 gravity, float steerAngle, Quaternion steerTurn)
    {
        SteerAngle = steerAngle;
        SteerTurn = steerTurn;
        Forward = forward;
        Up = up;
        Gravity = gravity;
        GravityFloor = MathF.Max(gravity.Length(), 0.1f);
        Motion = body.MotionNow();
        CenterOfMass = body.Transform.TransformPoint(body.CenterOfMass);
        InverseRotation = inverseRotation;
        Inertia = body.InertiaTensor;
        MassFloor = MathF.Max(body.Mass, 0.01f);
    }

    /// <summary>The steering angle of the step, degrees, and the turn about the car's up axis it gives a steered wheel's heading.</summary>
    public float SteerAngle { get; }
    public Quaternion SteerTurn { get; }
    public Vector3 Forward { get; }
    public Vector3 Up { get; }
    public Vector3 Gravity { get; }
    /// <summary>The length of gravity, at least 0.1 m/s²: what a wheel's load is divided by to give the mass it carries.</summary>
    public float GravityFloor { get; }
    public PointVelocityField Motion { get; }
    /// <summary>The centre of mass in world space.</summary>
    public Vector3 CenterOfMass { get; }
    /// <summary>Turns world directions into the body's own frame.</summary>
    public Quaternion InverseRotation { get; }
    /// <summary>Principal moments of inertia, kg·m².</summary>
    public Vector3 Inertia { get; }
    /// <summary>The body's mass, at least 0.01 kg.</summary>
    public float MassFloor { get; }
}
