using System.Globalization;
using System.Numerics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

/// <summary>
/// The arrow of the modes that chase something (the offender, the flag, the tag): it turns towards the target and
/// shows its distance in whole metres while the target is within the range the mode sets.
/// </summary>
public sealed class DirectionArrow : Component
{
    public Image? _arrowImage;
    public Text? _distanceText;

    /// <summary>What is drawn behind the arrow and its distance; it shows and hides with them.</summary>
    public SceneObject[] _backings = [];

    /// <summary>Nearer than this the arrow hides; the modes set it.</summary>
    public float minDistanceToShow;

    /// <summary>Further than this the arrow hides; the modes set it.</summary>
    public float maxDistanceToShow = float.MaxValue;

    private Vector3 _eulerAngles;
    private int _distance = -1;

    /// <summary>Whether the arrow and its distance are showing.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The last whole distance written, -1 before the first.</summary>
    public int ShownDistance => _distance;

    /// <summary>The arrow's turn about the screen's axis, degrees.</summary>
    public float Angle
    {
        get => _eulerAngles.Z;
        set
        {
            if (value == _eulerAngles.Z) return;
            _eulerAngles = new Vector3(0f, 0f, value);
            if (_arrowImage is not null) _arrowImage.Transform.LocalEulerAngles = _eulerAngles;
        }
    }

    /// <summary>Metres to the target, shown rounded (halves to even) while within the range.</summary>
    public float Distance
    {
        set
        {
            var d = (int)Math.Round(value, MidpointRounding.ToEven);
            if (d == _distance) return;
            _distance = d;
            if (d >= minDistanceToShow && d <= maxDistanceToShow)
            {
                if (!IsShown) Toggle(true);
                if (_distanceText is not null) _distanceText.Value = string.Format(CultureInfo.InvariantCulture, "{0} m", d);
            }
            else if (IsShown) Toggle(false);
        }
    }

    public void Toggle(bool show)
    {
        IsShown = show;
        if (_arrowImage is not null) _arrowImage.Enabled = show;
        if (_distanceText is not null) _distanceText.Enabled = show;
        foreach (var backing in _backings) backing.SetActive(show);
    }
}
