using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;
using OnOffControl = Korvath.Engine.UI.Widgets.Toggle;

namespace Assets.Scripts.Garage.Lists;

/// <summary>One selectable row of a garage list: its selection toggle, icon, name and an optional action button.</summary>
public class PartButton : Component
{
    /// <summary>The row's place in its list, kept by the list.</summary>
    public int Index;
    internal OnOffControl _toggle = null!;
    internal Image? _icon;
    internal Text _label = null!;
    internal Button? _actionButton;
    internal Text? _action;

    public OnOffControl Toggle => _toggle;

    public Button? ActionButton => _actionButton;

    public Sprite? Icon
    {
        get => _icon?.Sprite;
        set
        {
            if (_icon is not null) _icon.Sprite = value;
        }
    }

    public string Label
    {
        get => _label.Value;
        set => _label.Value = value;
    }

    public string Action
    {
        get => _action?.Value ?? "";
        set
        {
            if (_action is not null) _action.Value = value;
        }
    }

    /// <summary>Forgets every listener of the row's current use, so the next owner starts clean.</summary>
    public void CleanUp()
    {
        _toggle.OnValueChanged.RemoveAllListeners();
        _actionButton?.OnClick.RemoveAllListeners();
    }
}
