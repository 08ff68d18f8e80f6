using Korvath.Engine.Objects;

namespace Korvath.Engine.Assets;

/// <summary>
/// A configured object that lives outside scenes and is shared by name: variables, channels,
/// catalogues, settings. Created by <see cref="AssetDatabase"/>, which runs the enable hook
/// once the asset is configured. A data asset type is declared <c>partial</c>: the field reader written for it at build
/// time then reaches its non-public fields as ordinary code (the build fails on a top-level type that is not).
/// </summary>
public abstract class DataAsset : EngineObject
{
    private EngineRuntime? _runtime;

    public string Name { get; internal set; } = "";

    /// <summary>The runtime that owns the asset; set before any hook runs.</summary>
    public EngineRuntime Runtime => _runtime ?? throw new InvalidOperationException($"Asset {Name} is not registered.");

    public bool IsEnabled { get; private set; }

    /// <summary>Whether the asset belongs to a runtime (assets made with <c>new</c> for a moment, such as per-file saves, may not).</summary>
    public bool IsRegistered => _runtime is not null;

    internal void Bind(EngineRuntime runtime) => _runtime = runtime;

    internal void Enable()
    {
        if (IsEnabled) return;
        IsEnabled = true;
        OnEnable();
    }

    internal void Disable()
    {
        if (!IsEnabled) return;
        IsEnabled = false;
        OnDisable();
    }

    /// <summary>Runs when the asset is loaded (and again after it was unloaded and loaded anew).</summary>
    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    public override string ToString() => $"{GetType().Name} {Name}";
}
