using Korvath.Engine.Objects;

namespace Korvath.Engine.UI.Widgets;

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether the last toggle that is on may be switched off by clicking it.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? FirstActive => _toggles.FirstOrDefault(static t => t.IsOn);

    internal void Add(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Remove(Toggle toggle) => _toggles.Remove(toggle);

    internal bool IsOnlyOn(Toggle toggle) => _toggles.All(t => ReferenceEquals(t, toggle) || !t.IsOn);

    internal void NotifyOn(Toggle toggle, bool notify = true)
    {
        foreach (var other in _toggles.ToArray())
        {
            if (ReferenceEquals(other, toggle) || !other.IsOn) continue;
            if (notify) other.IsOn = false;
            else other.SetIsOnWithoutNotify(false);
        }
    }
}
