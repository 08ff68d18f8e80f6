/*
 * Builds the garage and the city from saved-car fixtures and checks what happens to the owned cars
 * there. Each test registers its scene builders, loads the scenes, runs a second so that they
 * settle, and then reads the car from the shared variable that the game also uses.
 */
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.CarInput;
using Assets.Scripts.Levels;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Physics;
using Korvath.Engine.UI;
using Korvath.Game.Tests.Scripts.SaveSystem;
using static Korvath.Game.Tests.Scripts.SaveSystem.OwnedCarsFixture;

namespace Korvath.Game.Tests.Scripts.Levels;

public sealed class LevelSceneTests
{
    [Fact]
    public void Garage_ShowsTheSelectedOwnedCar_HeldStillOnTheTurningTable_AndParksTheOthersBesideIt()
    {
        using var fixture = GarageOf(A, B);
        var runtime = fixture.Host.Runtime;
        runtime.Scenes.Register("Garage", new GarageSceneBuilder(runtime, new Assets.Scripts.Levels.Garage.GarageStage()));
        runtime.Scenes.Load("Garage");
        fixture.Host.Run(1);

        var car = fixture.Get<CarVariable>("Car").Value!;
        Assert.Equal(A, car.Name);
        // A kinematic body is not moved by physics, so the car stays put on the turntable that is
        // its parent.
        Assert.True(car.Rigidbody!.IsKinematic);
        Assert.NotNull(car.Owner.Parent?.GetComponent<Turntable>());
        // Exactly one other car may exist in the loaded scenes, which also rules out a second copy
        // of the selected one.
        var parked = Assert.Single(runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects)
            .SelectMany(o => o.GetComponentsInChildren<Assets.Scripts.Car.Car>()), c => !ReferenceEquals(c, car));
        Assert.Equal(B, parked.Name);
        Assert.False(parked.Rigidbody!.IsKinematic);
    }

    [Fact]
    public void City_PutsTheOwnedCarAtTheStart_AndHoldingTheOnScreenThrottleDrivesIt()
    {
        using var fixture = GarageOf(A);
        var runtime = fixture.Host.Runtime;
        runtime.Scenes.Register("City", new CitySceneBuilder(runtime));
        runtime.Scenes.Register("CityDriving", new CityDrivingSceneBuilder(runtime, new UiStyle(new UiSprites())));
        runtime.Scenes.Load("City");
        runtime.Scenes.Load("CityDriving");
        fixture.Host.Run(1);
        // The control type changes after the scenes are loaded, so the controls must switch over
        // while running before the throttle is pressed.
        fixture.Get<IntVariable>("ControlsType").Value = CustomizableControls.Buttons;
        var throttle = runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects)
            .SelectMany(o => o.GetComponentsInChildren<CustomizableControls>()).Single().throttle!;

        // The press is not released, so the throttle is held for the full two seconds.
        fixture.Host.Input.Press(throttle.ScreenPosition);
        fixture.Host.Run(2);

        var car = fixture.Get<CarVariable>("Car").Value!;
        Assert.True(car.Rigidbody!.Velocity.Length() > 3f, "the car did not drive off");
        // The height range shows that the car neither fell through the road nor took off while
        // driving.
        Assert.InRange(car.Transform.Position.Y, 0f, 1.5f);
    }
}
