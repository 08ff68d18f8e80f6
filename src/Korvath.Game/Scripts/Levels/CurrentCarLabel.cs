using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

namespace Assets.Scripts.Levels;

/// <summary>Names the player's current car in a label, following the current-car variable as the level's loader sets it.</summary>
public sealed class CurrentCarLabel : Component
{
    public CarVariable? _car;
    public Text? _label;
    /// <summary>The label's text with a car; {0} is the car's shown name.</summary>
    public string _withCar = "{0}";
    public string _withoutCar = "";

    protected override void OnStart()
    {
        base.OnStart();
        if (_car is null) return;
        _car.Changed += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_car is not null) _car.Changed -= Refresh;
    }

    private void Refresh()
    {
        if (_label is null) return;
        var car = _car?.Value;
        _label.Value = car is null || car.IsDestroyed ? _withoutCar : string.Format(System.Globalization.CultureInfo.InvariantCulture, _withCar, car.DisplayedName);
    }
}
