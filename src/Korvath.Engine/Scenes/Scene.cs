using Korvath.Engine.Objects;

namespace Korvath.Engine.Scenes;

/// <summary>
/// A named set of root objects. Objects built into a scene while it loads stay dormant (no hooks run)
/// until the scene is activated.
/// </summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = new();
    private readonly EngineRuntime _runtime;

    internal Scene(EngineRuntime runtime, string name)
    {
        _runtime = runtime;
        Name = name;
    }

    public string Name { get; }
    public bool IsActivated { get; internal set; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<SceneObject> RootObjects => RootList;

    /// <summary>Light that reaches every surface while this is the active scene (a night scene sets it dark); null for the drawing edge's default.</summary>
    public Mathematics.Color? AmbientLight { get; set; }

    /// <summary>Creates a root object in this scene.</summary>
    public SceneObject CreateObject(string name)
    {
        var obj = new SceneObject(_runtime, name, this);
        RootList.Add(obj);
        obj.RefreshActivation();
        return obj;
    }

    public override string ToString() => Name;
}
