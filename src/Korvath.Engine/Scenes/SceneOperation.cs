using Korvath.Engine.Routines;

namespace Korvath.Engine.Scenes;

/// <summary>
/// A scene load or unload in progress. A held load stops at a progress of 0.9 until
/// <see cref="AllowActivation"/> is set; a routine may yield the operation to wait for it.
/// </summary>
public sealed class SceneOperation : IWaitInstruction
{
    internal SceneOperation(Scene scene, bool isUnload, IEnumerator<float>? steps)
    {
        Scene = scene;
        IsUnload = isUnload;
        Steps = steps;
    }

    public Scene Scene { get; }
    public bool IsUnload { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>
    /// What stopped the scene's builder, or null when it ran to its end. A load whose builder failed still
    /// finishes (with whatever was built by then), so its owner decides whether to keep the scene.
    /// </summary>
    public Exception? Error { get; internal set; }

    /// <summary>Whether the builder of a load failed; see <see cref="Error"/>.</summary>
    public bool HasFailed => Error is not null;

    /// <summary>When false, a finished load waits at 0.9 instead of activating its scene.</summary>
    public bool AllowActivation { get; set; } = true;

    internal IEnumerator<float>? Steps { get; set; }
    internal bool BuildFinished { get; set; }

    /// <summary>
    /// Raised once on the main thread when the operation has completed: for a load, after the scene's objects
    /// were switched on and before <see cref="SceneManager.SceneLoaded"/>; for an unload, after its objects were
    /// destroyed. A listener may do what a scene listener may; a failing one is logged and the others still hear.
    /// </summary>
    public event Action<SceneOperation>? Completed;

    internal void Complete(Logging.Log log)
    {
        Progress = 1f;
        IsDone = true;
        if (Completed is null) return;
        // A failing listener must neither stop the others nor abort the frame that finished the load.
        foreach (var handler in Completed.GetInvocationList())
        {
            try { ((Action<SceneOperation>)handler)(this); }
            catch (Exception exception) { log.Exception(exception, $"A listener of the operation on scene {Scene.Name} failed"); }
        }
    }

    bool IWaitInstruction.KeepWaiting => !IsDone;
}
