using Korvath.Engine.Objects;
using Korvath.Engine.Tweening;

namespace Assets.Scripts.Toggles;

/// <summary>
/// A two-state show/hide component. Every switch opens with <see cref="Toggling"/>, the new requested
/// state and the end of any running animation, and closes with <see cref="SwitchingCompleted"/>, which
/// raises <see cref="Toggled"/>. A switch interrupted by another never raises its own <see cref="Toggled"/>.
/// Both events run on the main thread inside the switch; listeners may start another switch.
/// </summary>
public abstract class BaseToggle : Component, IToggle
{
    /// <summary>What the toggle does by itself when it is created or starts.</summary>
    public enum ToggleAction
    {
        None = 0,
        HideOnCreation = 1,
        HideOnStart = 2,
        ShowOnCreation = 3,
        ShowOnStart = 4,
    }

    internal ToggleAction _toggleAction = ToggleAction.None;
    internal bool _doActionInstantly;

    public event Action<BaseToggle, bool>? Toggling;
    public event Action<BaseToggle, bool>? Toggled;

    /// <summary>The state asked for by the latest switch; false until the first one.</summary>
    public bool IsEnabled { get; private set; }

    public bool IsSwitching { get; private set; }

    /// <summary>The runtime's tween driver, which runs every animation of the toggles.</summary>
    protected TweenDriver Driver => Runtime.TweenDriver;

    public virtual void Toggle(bool enable) => OnToggle(enable);

    public virtual void ToggleImmediate(bool enable) => OnToggle(enable);

    protected virtual void SwitchingCompleted(bool enable)
    {
        IsSwitching = false;
        Toggled?.Invoke(this, enable);
    }

    protected virtual void StopToggleAnimation() { }

    protected override void OnCreate()
    {
        base.OnCreate();
        RunAction(ToggleAction.ShowOnCreation, ToggleAction.HideOnCreation);
    }

    protected override void OnStart()
    {
        base.OnStart();
        RunAction(ToggleAction.ShowOnStart, ToggleAction.HideOnStart);
    }

    /// <summary>
    /// Starts a sequence whose kill forgets it, unless a newer sequence took its place. The sequence ends
    /// silently with the toggle, so a panel destroyed mid-switch (a level unloading) never reports it.
    /// </summary>
    protected Sequence NewSequence(Action<Sequence?> store, Func<Sequence?> current, TweenClock clock = TweenClock.Unscaled)
    {
        var sequence = Driver.Sequence(clock);
        sequence.SetTarget(this);
        sequence.OnKill(() =>
        {
            if (ReferenceEquals(current(), sequence)) store(null);
        });
        store(sequence);
        return sequence;
    }

    private void RunAction(ToggleAction show, ToggleAction hide)
    {
        if (_toggleAction != show && _toggleAction != hide) return;
        var enable = _toggleAction == show;
        if (_doActionInstantly) ToggleImmediate(enable);
        else Toggle(enable);
    }

    private void OnToggle(bool enable)
    {
        Toggling?.Invoke(this, enable);
        IsEnabled = enable;
        IsSwitching = true;
        StopToggleAnimation();
    }
}
