using Korvath.Engine.Objects;

namespace Korvath.Engine.Scenes;

/// <summary>
/// Loads scenes by name from registered builders, additively and spread over frames, and unloads them.
/// Loads activate in the order they were started. The first scene loaded becomes the active one.
/// </summary>
public sealed class SceneManager
{
    /// <summary>The progress at which a held load has finished building.</summary>
    public const float HeldProgress = 0.9f;

    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneOperation> _operations = new();

    internal SceneManager(EngineRuntime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene(runtime, "KeptAcrossLoads") { IsActivated = true, IsLoaded = true };
    }

    /// <summary>The scene that holds objects kept across loads; never listed, never unloaded.</summary>
    public Scene Persistent { get; }

    public Scene? ActiveScene { get; private set; }

    /// <summary>Loaded scenes in the order they were loaded.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>
    /// Raised on the main thread once a loaded scene is activated: its objects are switched on, their create
    /// and enable hooks have run (first-frame hooks come at the next frame start) and its operation's
    /// Completed listeners have heard. Comes from the scene step at the start of a frame, or from inside
    /// <see cref="Load"/>. A listener may create objects, start routines and ask for further loads and
    /// unloads (asynchronous ones start at the next frame); a failing listener is logged and the others still hear.
    /// </summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Raised on the main thread at a frame start once an unloaded scene's objects have all been destroyed
    /// and it has left <see cref="LoadedScenes"/>. A listener may load other scenes or create objects, which go
    /// to the active scene; it must not expect to find anything of the unloaded scene. A failing listener is
    /// logged and the others still hear.
    /// </summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>
    /// Raised on the main thread when another scene becomes the active one, with the previous active scene
    /// (null when there was none): from <see cref="SetActiveScene"/>, when a scene is activated while none is active
    /// (before its objects are switched on), and when the active scene is unloaded and the role passes to the first
    /// one still loaded (before the unloaded scene's objects are destroyed). A listener may create objects, which
    /// go to the new scene; it should not load or unload scenes from here. A failing listener is logged and the
    /// others still hear.
    /// </summary>
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    public void Register(string name, SceneBuilder builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Starts an additive load; the scene is built over the next frames.</summary>
    public SceneOperation LoadAsync(string name)
    {
        var builder = BuilderOf(name);
        var scene = new Scene(_runtime, name);
        var operation = new SceneOperation(scene, false, builder.Build(scene).GetEnumerator());
        _operations.Add(operation);
        return operation;
    }

    /// <summary>Builds and activates a scene at once, additively.</summary>
    public Scene Load(string name)
    {
        var builder = BuilderOf(name);
        var scene = new Scene(_runtime, name);
        var operation = new SceneOperation(scene, false, builder.Build(scene).GetEnumerator());
        while (!operation.BuildFinished) StepBuild(operation);
        Activate(operation);
        return scene;
    }

    /// <summary>Starts unloading a scene; its objects are destroyed in the next frame, or once it has finished loading when it is still loading.</summary>
    public SceneOperation UnloadAsync(Scene scene)
    {
        var operation = new SceneOperation(scene, true, null);
        _operations.Add(operation);
        return operation;
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || ReferenceEquals(scene, Persistent)) return false;
        var previous = ActiveScene;
        ActiveScene = scene;
        if (ReferenceEquals(previous, scene) || ActiveSceneChanged is null) return true;
        // Raised while a scene activates: a failing listener must not stop the activation half-way.
        foreach (var handler in ActiveSceneChanged.GetInvocationList())
        {
            try { ((Action<Scene?, Scene>)handler)(previous, scene); }
            catch (Exception exception) { _runtime.Log.Exception(exception, "A scene listener failed"); }
        }
        return true;
    }

    /// <summary>Moves a root object into the scene kept across loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Parent is not null) obj.SetParent(null);
        obj.DetachFromParent();
        obj.SetSceneRecursive(Persistent);
        Persistent.RootList.Add(obj);
        obj.RefreshActivation();
    }

    internal void Process()
    {
        if (_operations.Count == 0) return;
        var earlierLoadPending = false;
        foreach (var operation in _operations.ToArray())
        {
            if (operation.IsUnload)
            {
                // A scene still loading is not there to unload yet; finishing at once would report an unload that never happened.
                if (!IsLoadPending(operation.Scene)) Unload(operation);
                continue;
            }
            if (!operation.BuildFinished) StepBuild(operation);
            if (operation.BuildFinished && operation.AllowActivation && !earlierLoadPending) Activate(operation);
            if (!operation.IsDone) earlierLoadPending = true;
        }
        _operations.RemoveAll(o => o.IsDone);
    }

    private bool IsLoadPending(Scene scene)
    {
        foreach (var operation in _operations)
        {
            if (!operation.IsUnload && !operation.IsDone && ReferenceEquals(operation.Scene, scene)) return true;
        }
        return false;
    }

    private SceneBuilder BuilderOf(string name) =>
        _builders.TryGetValue(name, out var builder) ? builder : throw new ArgumentException($"No scene is registered under the name \"{name}\".", nameof(name));

    private void StepBuild(SceneOperation operation)
    {
        var steps = operation.Steps!;
        bool more;
        try
        {
            more = steps.MoveNext();
        }
        catch (Exception exception)
        {
            _runtime.Log.Exception(exception, $"Building scene {operation.Scene.Name} failed");
            operation.Error = exception;
            more = false;
        }
        if (more)
        {
            operation.Progress = Math.Clamp(steps.Current, 0f, 1f) * HeldProgress;
            return;
        }
        operation.Progress = HeldProgress;
        operation.BuildFinished = true;
        steps.Dispose();
    }

    private void Activate(SceneOperation operation)
    {
        var scene = operation.Scene;
        scene.IsLoaded = true;
        scene.IsActivated = true;
        _loaded.Add(scene);
        // Before any hook runs: objects its components create without a parent belong in this scene.
        if (ActiveScene is null) SetActiveScene(scene);
        foreach (var root in scene.RootList.ToArray()) root.RefreshActivation();
        operation.Complete(_runtime.Log);
        Notify(SceneLoaded, scene);
    }

    private void Unload(SceneOperation operation)
    {
        var scene = operation.Scene;
        if (_loaded.Remove(scene))
        {
            // Hand the active role on first, so objects made by destruction hooks go to a scene that lives on.
            if (ReferenceEquals(ActiveScene, scene))
            {
                ActiveScene = null;
                if (_loaded.Count > 0) SetActiveScene(_loaded[0]);
            }
            scene.IsActivated = false;
            while (scene.RootList.Count > 0)
            {
                foreach (var root in scene.RootList.ToArray())
                {
                    if (root.IsDestroyed) scene.RootList.Remove(root);
                    else _runtime.DestroyImmediate(root);
                }
            }
            scene.IsLoaded = false;
            operation.Complete(_runtime.Log);
            Notify(SceneUnloaded, scene);
            return;
        }
        operation.Complete(_runtime.Log);
    }

    private void Notify(Action<Scene>? handlers, Scene scene)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<Scene>)handler)(scene); }
            catch (Exception exception) { _runtime.Log.Exception(exception, "A scene listener failed"); }
        }
    }
}
