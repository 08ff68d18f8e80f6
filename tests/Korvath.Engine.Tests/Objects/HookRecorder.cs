/*
 * Gives the lifecycle and hierarchy tests a component that notes each hook it receives, in the
 * order received. All overrides go through Record, which writes the entry and then calls OnHook,
 * so a test can act from inside a hook.
 */
using Korvath.Engine.Objects;

namespace Korvath.Engine.Tests.Objects;

/// <summary>Writes every hook it receives into a shared journal as "name:hook".</summary>
internal class HookRecorder : Component
{
    /// <summary>
    /// Every recorder starts with its own list, since creation and enable can run inside
    /// AddComponent, before a test has assigned a shared one.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "";
    public Action<HookRecorder, string>? OnHook { get; set; }

    private void Record(string hook)
    {
        Journal.Add($"{Label}:{hook}");
        // Comes after the entry is written, so a callback that throws still leaves its hook in the
        // journal.
        OnHook?.Invoke(this, hook);
    }

    protected internal override void OnCreate() => Record("create");
    protected internal override void OnEnable() => Record("enable");
    protected internal override void OnStart() => Record("start");
    protected internal override void OnFrame() => Record("frame");
    protected internal override void OnLateFrame() => Record("late");
    protected internal override void OnPhysicsStep() => Record("physics");
    protected internal override void OnDisable() => Record("disable");
    protected internal override void OnDestroy() => Record("destroy");
    protected internal override void OnApplicationPause(bool paused) => Record(paused ? "pause" : "resume");
    protected internal override void OnApplicationQuit() => Record("quit");
}
