namespace Korvath.Engine.Physics;

/// <summary>The rigid-body world of a runtime, stepped once per physics step.</summary>
public sealed class PhysicsWorld
{
    private readonly EngineRuntime _runtime;

    internal PhysicsWorld(EngineRuntime runtime) => _runtime = runtime;

    internal void Step(float deltaTime)
    {
        _ = _runtime;
        _ = deltaTime;
    }
}
