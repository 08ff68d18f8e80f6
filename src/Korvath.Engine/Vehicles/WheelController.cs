using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;

namespace Korvath.Engine.Vehicles;

/// <summary>
/// One ray-cast wheel of a vehicle, on a child object of the car whose local position is the top of the
/// suspension. A ray down the car's up axis finds the ground; spring, damper and tyre forces act on the
/// car's rigid body at the contact. The visual anchors hold the wheel's models: the non-rotating one
/// follows suspension and steering (calipers), the rotating one also spins with the wheel (rim, tyre, disk).
/// </summary>
public sealed partial class WheelController : Component
{
    /// <summary>0 front axle, 1 rear axle.</summary>
    public int WheelGroup;
    /// <summary>True for wheels on the car's left side; camber and visuals mirror on them.</summary>
    public bool IsLeft;
    /// <summary>The radius, m, of a wheel whose radius is not set: the test car's.</summary>
    public const float DefaultRadius = 0.33f;
    public float Radius = DefaultRadius;
    public float Width = 0.22f;
    /// <summary>Degrees, negative tilts the top inward.</summary>
    public float Camber;
    /// <summary>Wheel mass, kg; gives the spin inertia.</summary>
    public float Mass = 20f;
    public WheelSpring Spring = new();
    public WheelDamper Damper = new();
    /// <summary>Scales the combined grip of both directions.</summary>
    public float FrictionCircleStrength = 1f;
    /// <summary>How the two directions share grip: 2 a circle, larger values a squarer shape that keeps more side grip under drive.</summary>
    public float FrictionCircleShape = 3f;
    /// <summary>How grip falls as load rises: the friction coefficient scales with (load / <see cref="NominalLoad"/>) to the minus this power.</summary>
    public float LoadSensitivity = 0.1f;
    /// <summary>Load, N, at which the friction coefficient is the grip as given.</summary>
    public float NominalLoad = 3000f;
    public WheelFriction ForwardFriction = new();
    public WheelFriction SideFriction = new() { Stiffness = 1f, Grip = 1f };
    /// <summary>Rolling resistance as a share of the load.</summary>
    public float RollingResistance = 0.012f;

    public SceneObject? RotatingVisual;
    public SceneObject? NonRotatingVisual;

    /// <summary>Spin, rad/s; positive rolls the car forward.</summary>
    public float AngularVelocity;
    /// <summary>Current steer angle, degrees.</summary>
    public float SteerAngle;
    public float MotorTorque;
    public float BrakeTorque;
    public float RollingResistanceTorque;
    /// <summary>Spring plus damper force of the last step, N.</summary>
    public float Load { get; private set; }
    public bool IsGrounded { get; private set; }
    public Vector3 HitPoint { get; private set; }
    public Vector3 HitNormal { get; private set; }
    /// <summary>The collider the wheel stood on in the last step, null in the air.</summary>
    public Physics.Collider? GroundCollider => IsGrounded ? _surfaceCollider : null;
    /// <summary>The surface under the contact of the last step, null on plain ground or in the air.</summary>
    public GroundSurfacePreset? Surface { get; private set; }

    private float _spinAngle;
    private float _visualSteer = float.NaN;
    private float _visualCamber = float.NaN;
    private Quaternion _visualTurn = Quaternion.Identity;
    private Transform? _nonRotatingAnchor;
    private Transform? _rotatingAnchor;

    /// <summary>Combined slip of the last step against the tyre's peak slip: below 1 the tyre grips, above it slides.</summary>
    public float NormalizedSlip { get; private set; }

    /// <summary>Side slip of the tyre (positive when sliding to the car's right), as the steering assists read it.</summary>
    public float LateralSlip => SideFriction.Slip;

    /// <summary>Spin inertia, kg·m², of a solid-ish wheel.</summary>
    public float Inertia => MathF.Max(0.05f, 0.5f * MathF.Max(Mass, 0.1f) * Radius * Radius);

    public float Rpm => AngularVelocity * 30f / MathF.PI;

    // Set on a copy, whose settings are still its template's; a wheel made afresh owns the ones its fields were built with.
    private bool _sharesSettings;

    protected internal override void OnCreate()
    {
        base.OnCreate();
        if (_sharesSettings) TakeOwnSettings();
        NonRotatingVisual ??= Runtime.CreateObject("NonRotating", Owner);
        RotatingVisual ??= Runtime.CreateObject("Rotating", NonRotatingVisual);
        PoseVisuals();
    }

    /// <summary>
    /// Replaces the spring, damper and friction settings with copies of their own: a copied car shares these plain
    /// settings with its template until the wheel is created, or until this is called.
    /// </summary>
    public void TakeOwnSettings()
    {
        Spring = Spring.Clone();
        Damper = Damper.Clone();
        ForwardFriction = ForwardFriction.Clone();
        SideFriction = SideFriction.Clone();
        _sharesSettings = false;
    }

    internal override void ClearRuntimeState()
    {
        base.ClearRuntimeState();
        _sharesSettings = true;
    }

    /// <summary>Zeroes spin, torques and friction state (a car halted on the spot).</summary>
    public void ResetFlow()
    {
        AngularVelocity = 0f;
        MotorTorque = 0f;
        BrakeTorque = 0f;
        RollingResistanceTorque = 0f;
        ForwardFriction.ResetState();
        SideFriction.ResetState();
        NormalizedSlip = 0f;
    }

    /// <summary>
    /// Turns the visual spin angle on by the wheel's spin over <paramref name="dt"/>, without placing the anchors: a
    /// car's step does this every step and leaves the placing until the wheel is drawn.
    /// </summary>
    internal void AdvanceSpin(float dt)
    {
        // Within one turn either way the remainder is the angle itself: the division is only needed past a full turn.
        var spin = _spinAngle + AngularVelocity * dt;
        _spinAngle = MathF.Abs(spin) < 2f * MathF.PI ? spin : spin % (2f * MathF.PI);
    }

    /// <summary>Places the visual anchors at the wheel centre with the steer, camber, suspension travel and spin angle they have now.</summary>
    public void PoseVisuals()
    {
        if (NonRotatingVisual is null || RotatingVisual is null) return;
        var camber = IsLeft ? -Camber : Camber;
        // Steer and camber change seldom (the rear wheels' never): their rotation is kept until they do, and an
        // anchor already in place is left alone, so nothing below it has to be worked out again.
        if (SteerAngle != _visualSteer || camber != _visualCamber)
        {
            _visualSteer = SteerAngle;
            _visualCamber = camber;
            _visualTurn = Quaternion.Normalize(Rotation.Euler(0f, SteerAngle, camber));
        }
        var anchor = AnchorTransform(NonRotatingVisual, ref _nonRotatingAnchor);
        var drop = new Vector3(0f, -Spring.Length, 0f);
        if (anchor.LocalPosition != drop || anchor.LocalRotation != _visualTurn) anchor.SetLocalPose(drop, _visualTurn);
        // The spin is a turn about the wheel's own axle alone: half the angle's sine on x, its cosine on w.
        var (sin, cos) = MathF.SinCos(_spinAngle * 0.5f);
        AnchorTransform(RotatingVisual, ref _rotatingAnchor).LocalRotation = new Quaternion(sin, 0f, 0f, cos);
    }

    /// <summary>
    /// The transform of a visual anchor, kept with the wheel while the anchor stays the same object: every step moves
    /// both anchors, and reaching their transforms through the objects touches two more objects each time.
    /// </summary>
    private static Transform AnchorTransform(SceneObject anchor, ref Transform? kept)
    {
        if (kept is null || !ReferenceEquals(kept.Owner, anchor)) kept = anchor.Transform;
        return kept;
    }
}
