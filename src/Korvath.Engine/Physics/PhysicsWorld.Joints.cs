/*
 * Keeps the world's fixed joints and the solver welds that hold them. A joint stays listed while
 * its Weld is null, which means it is waiting for a usable body; TryWeld fills that in when the
 * joint is added, reconnected or picked up by CreatePendingJoints. CheckJoints runs on the
 * impulses of a finished step and retires overloaded joints in two passes, first cutting welds,
 * then telling handlers.
 */
using Jitter2.Dynamics.Constraints;

namespace Korvath.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<FixedJoint> _joints = new();
    private readonly List<FixedJoint> _brokenJoints = new();

    internal void AddJoint(FixedJoint joint)
    {
        if (joint.IsBroken || _joints.Contains(joint)) return;
        _joints.Add(joint);
        TryWeld(joint);
    }

    internal void RemoveJoint(FixedJoint joint)
    {
        Unweld(joint);
        _joints.Remove(joint);
    }

    internal void ReconnectJoint(FixedJoint joint)
    {
        Unweld(joint);
        TryWeld(joint);
    }

    /// <summary>Welds joints whose bodies were not in the world yet when the joint was switched on.</summary>
    private void CreatePendingJoints()
    {
        foreach (var joint in _joints)
        {
            if (joint.Weld is null) TryWeld(joint);
        }
    }

    private void TryWeld(FixedJoint joint)
    {
        if (joint.IsBroken || joint.Weld is not null) return;
        var own = joint.GetComponent<Rigidbody>();
        // Returning here leaves the joint listed with a null Weld, so a later CreatePendingJoints
        // tries again.
        if (own?.Body is null || !own.IsActiveAndEnabled) return;
        var connected = joint.ConnectedBody;
        // No connected body means a weld to the world's NullBody; one that has no Body yet, or is
        // the joint's own, gives no weld.
        if (connected is not null && (connected.Body is null || connected == own)) return;
        var other = connected?.Body ?? Jitter.NullBody;
        joint.Weld = new WeldJoint(Jitter, own.Body, other, own.Body.Position);
        joint.Body = own;
        joint.Connected = connected;
    }

    private void Unweld(FixedJoint joint)
    {
        if (joint.Weld is { } weld && weld.BallSocket.IsValid) weld.Remove();
        joint.Weld = null;
        joint.Body = null;
        joint.Connected = null;
    }

    /// <summary>The library drops a body's constraints with it; the joint waits to weld again.</summary>
    private void ForgetJointsOf(Rigidbody rigidbody)
    {
        foreach (var joint in _joints)
        {
            if (joint.Body == rigidbody || joint.Connected == rigidbody) Unweld(joint);
        }
    }

    /// <summary>Breaks every weld whose held force or torque went over its limit in the step just taken.</summary>
    private void CheckJoints(float deltaTime)
    {
        if (_joints.Count == 0) return;
        // Impulse divided by substep time gives force: a 0.02 s step in 4 substeps makes 0.005 s,
        // so an impulse of 2 reads as 400.
        var substep = deltaTime / Math.Max(1, Jitter.SubstepCount);
        foreach (var joint in _joints)
        {
            if (joint.Weld is not { } weld || !weld.BallSocket.IsValid) continue;
            var force = weld.BallSocket.Impulse.Length() / substep;
            var torque = weld.FixedAngle.Impulse.Length() / substep;
            // When both limits are exceeded, only the force is reported.
            if (force > joint.BreakForce) Break(joint, force);
            else if (torque > joint.BreakTorque) Break(joint, torque);
        }
        if (_brokenJoints.Count == 0) return;

        // Handlers may add or remove joints, so they run from a copy and outside the loop over
        // _joints.
        var broken = _brokenJoints.ToArray();
        _brokenJoints.Clear();
        foreach (var (joint, amount) in broken.Select(j => (j, j.BrokenBy)))
        {
            _joints.Remove(joint);
            try { joint.RaiseBroken(amount); }
            catch (Exception exception) { Log.Exception(exception, $"Broken handler of {joint} failed"); }
            _runtime.Destroy(joint);
        }
    }

    private void Break(FixedJoint joint, float amount)
    {
        // Leaves _joints alone, because CheckJoints is still enumerating it.
        Unweld(joint);
        joint.IsBroken = true;
        joint.BrokenBy = amount;
        _brokenJoints.Add(joint);
    }
}
