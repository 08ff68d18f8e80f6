/*
 * Checks that a text label follows a shared variable holding the current car: it shows one text
 * when the variable is empty and a format filled with the car's name otherwise.
 */
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Levels;
using Korvath.Engine.Hosting;
using Korvath.Engine.UI;
using PlayerCar = Assets.Scripts.Car.Car;

namespace Korvath.Game.Tests.Scripts.Levels;

public sealed class CurrentCarLabelTests
{
    [Fact]
    public void Label_NamesTheCurrentCar_AndFollowsItWhenTheLoaderChangesIt()
    {
        var host = new HeadlessHost();
        var current = host.Runtime.Assets.Create<CarVariable>("Car");
        var canvas = WidgetFactory.CreateCanvas(host.Runtime, "Canvas");
        var text = WidgetFactory.CreateText(canvas.Owner, "Subtitle", "", 20, new System.Numerics.Vector2(300, 30));
        var label = text.Owner.AddComponent<CurrentCarLabel>();
        label._car = current;
        label._label = text;
        label._withCar = "{0}, ready";
        label._withoutCar = "No car";
        host.Frame(0.02);
        Assert.Equal("No car", text.Value);

        var car = host.Runtime.CreateObject("Car").AddComponent<PlayerCar>();
        // The name is set before the variable, because the label builds its text at the moment of
        // the change.
        car._displayedName = "Vanta Solo";
        current.Value = car;
        // No frame runs in between, so the label must react to the change itself and not poll; the
        // same holds for null below.
        Assert.Equal("Vanta Solo, ready", text.Value);

        current.Value = null;
        Assert.Equal("No car", text.Value);
    }
}
