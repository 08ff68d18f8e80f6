using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Korvath.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly ContactFilter _contactFilter;

    private void Subscribe(JBody body) { }
    private void BeginContactStep() { }
    private void DispatchContacts() { }
    private void ForgetContactsOf(Collider collider) { }
    private void ForgetContactsOf(JBody body) { }
}
