namespace Korvath.Engine.UI.Widgets;

/// <summary>What a selectable widget looks like it is doing.</summary>
public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Selected = 3,
    Disabled = 4,
}
