namespace Korvath.Engine.Objects;

/// <summary>Anything the runtime owns and can destroy: scene objects, components and data assets.</summary>
public abstract class EngineObject
{
    /// <summary>True once the runtime has torn the object down at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when a reference is set and its object still exists.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
