namespace Assets.Scripts.UI.MultiTargetSelectables;

/// <summary>A button or toggle that announces every change of its interaction state.</summary>
public interface IMultiTargetSelectable
{
    /// <summary>Interaction states, numbered as saved scene data numbers them.</summary>
    public enum State
    {
        Normal = 0,
        Highlighted = 1,
        Pressed = 2,
        Selected = 3,
        Disabled = 4,
    }

    State CurrentState { get; }

    /// <summary>Raised after the widget showed a new state; the flag is true for a change without animation.</summary>
    event Action<State, bool>? StateChanged;

    /// <summary>The widget toolkit's state numbers 1 to 4 map to the named states; anything else is Normal.</summary>
    public static State Convert(Korvath.Engine.UI.Widgets.SelectionState state) => (int)state switch
    {
        1 => State.Highlighted,
        2 => State.Pressed,
        3 => State.Selected,
        4 => State.Disabled,
        _ => State.Normal,
    };
}
