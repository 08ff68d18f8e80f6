using Jitter2.Dynamics.Constraints;
using Korvath.Engine.Objects;

namespace Korvath.Engine.Physics;

/// <summary>
/// Welds the body on this object to <see cref="ConnectedBody"/>, or to its place in the world when there is none.
/// The weld breaks, and the joint is destroyed, when a step needs more than <see cref="BreakForce"/> or
/// <see cref="BreakTorque"/> to hold it.
/// </summary>
public sealed class FixedJoint : Component
{
    private Rigidbody? _connectedBody;

    internal WeldJoint? Weld;
    internal Rigidbody? Body;
    internal Rigidbody? Connected;
    internal bool IsBroken;
    internal float BrokenBy;

    /// <summary>The body held to this one; null holds this body to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            _connectedBody = value;
            if (IsActiveAndEnabled) Runtime.Physics.ReconnectJoint(this);
        }
    }

    /// <summary>The force in newtons above which the weld breaks.</summary>
    public float BreakForce { get; set; } = float.PositiveInfinity;

    /// <summary>The torque in newton-metres above which the weld breaks.</summary>
    public float BreakTorque { get; set; } = float.PositiveInfinity;

    /// <summary>True while the weld holds in the simulation.</summary>
    public bool IsHolding => Weld is { BallSocket.IsValid: true } && !IsBroken;

    /// <summary>
    /// Raised on the main thread, right after the physics step that broke the weld, with the force that broke it
    /// (or the torque when that was exceeded). The joint is destroyed at the end of that frame.
    /// </summary>
    public event Action<float>? Broken;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Runtime.Physics.AddJoint(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Runtime.Physics.RemoveJoint(this);
    }

    internal void RaiseBroken(float force) => Broken?.Invoke(force);

    internal override void ClearRuntimeState()
    {
        Weld = null;
        Body = null;
        Connected = null;
        IsBroken = false;
        BrokenBy = 0f;
    }
}
