using Korvath.Engine.Objects;

namespace Korvath.Engine;

/// <summary>
/// The enabled components of two kinds, in the order the runtime met them, kept from frame to frame: a walk of
/// every enabled component of a level (thousands in the city) costs the same whatever it finds, while the set
/// itself changes only now and then (a car brought in, a scene loaded). <see cref="Refresh"/> walks again only
/// when a component was enabled, disabled or destroyed since the last walk. The lists are the caller's to read,
/// not to change.
/// </summary>
internal sealed class ActiveComponents<T1, T2> where T1 : Component where T2 : Component
{
    private EngineRuntime? _runtime;
    private int _version;

    public List<T1> First { get; } = new();
    public List<T2> Second { get; } = new();

    /// <summary>Brings both lists up to date with <paramref name="runtime"/>; true when they were collected again.</summary>
    public bool Refresh(EngineRuntime runtime)
    {
        if (ReferenceEquals(runtime, _runtime) && runtime.ActiveComponentsVersion == _version) return false;
        First.Clear();
        Second.Clear();
        runtime.CollectActive(First, Second);
        _runtime = runtime;
        _version = runtime.ActiveComponentsVersion;
        return true;
    }
}
