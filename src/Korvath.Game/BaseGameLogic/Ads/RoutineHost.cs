using System.Runtime.CompilerServices;
using Korvath.Engine;
using Korvath.Engine.Objects;

namespace Assets.BaseGameLogic.Ads;

/// <summary>
/// Runs the timed step routines of data assets, which cannot run routines themselves. One host per running
/// game, made on first use in the scene kept across loads, so a level switch never stops a waiting routine.
/// </summary>
public sealed class RoutineHost : Component
{
    // One live host per runtime: tests run several games side by side in one process.
    private static readonly ConditionalWeakTable<EngineRuntime, RoutineHost> Instances = new();

    /// <summary>The live host of <paramref name="runtime"/>, made first if there is none.</summary>
    public static RoutineHost InstanceIn(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (Instances.TryGetValue(runtime, out var host) && !host.IsDestroyed) return host;
        var holder = runtime.CreateObject("RoutineHost");
        runtime.Scenes.KeepAcrossLoads(holder);
        return holder.AddComponent<RoutineHost>();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Instances.TryGetValue(Runtime, out var other) && !other.IsDestroyed && !ReferenceEquals(other, this))
        {
            Log.Error("Multiple instances of RoutineHost!");
            Runtime.Destroy(Owner);
            return;
        }
        Instances.AddOrUpdate(Runtime, this);
        if (!ReferenceEquals(Owner.Scene, Runtime.Scenes.Persistent) && Owner.Parent is null) Runtime.Scenes.KeepAcrossLoads(Owner);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instances.TryGetValue(Runtime, out var live) && ReferenceEquals(live, this)) Instances.Remove(Runtime);
    }
}
