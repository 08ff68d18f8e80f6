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
    /// <summary>When set, owned cars without a current one (the dealer has the display spot) read <see cref="_betweenCars"/>.</summary>
    public Assets.Scripts.SaveSystem.OwnedCarsRepository? _ownedCars;
    public string _betweenCars = "";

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
        if (car is { IsDestroyed: false }) _label.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, _withCar, car.DisplayedName);
        else _label.Value = _ownedCars is { OwnedCarsCount: > 0 } ? _betweenCars : _withoutCar;
    }
}
