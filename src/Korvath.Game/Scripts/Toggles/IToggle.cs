namespace Assets.Scripts.Toggles;

/// <summary>Something that can be shown and hidden, with or without animation.</summary>
public interface IToggle
{
    bool IsEnabled { get; }
    bool IsSwitching { get; }
    void Toggle(bool enable);
    void ToggleImmediate(bool enable);
}
