namespace Korvath.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private void CreatePendingJoints() { }
    private void CheckJoints(float deltaTime) { _ = deltaTime; }
    private void ForgetJointsOf(Rigidbody rigidbody) { }
}
