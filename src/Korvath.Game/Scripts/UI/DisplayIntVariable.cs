using System.Globalization;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Utilities;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

namespace Assets.Scripts.UI;

/// <summary>A label that shows a shared whole number, such as cash, through a format and follows its changes.</summary>
public class DisplayIntVariable : Component
{
    internal Text _text = null!;
    internal bool _withSpaces = true;
    internal string _format = "{0}";
    internal IntVariable _variable = null!;

    /// <summary>The text for the current value: the format with {0} replaced by the value, spaced by thousands if asked.</summary>
    protected virtual string ValueToDisplay
    {
        get
        {
            var value = _variable.Value;
            var number = _withSpaces ? value.WithSpaces() : value.ToString(CultureInfo.InvariantCulture);
            try
            {
                return string.Format(CultureInfo.InvariantCulture, _format, number);
            }
            catch (FormatException)
            {
                // A broken format in the scene data must not blank the label or stop the frame.
                return number;
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _variable.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _variable.Changed -= Refresh;
    }

    private void Refresh() => _text.Value = ValueToDisplay;
}
