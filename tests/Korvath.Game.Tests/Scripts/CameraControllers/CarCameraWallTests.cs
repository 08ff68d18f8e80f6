using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.CameraControllers;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Physics;
using Korvath.Engine.Vehicles;
using Korvath.Game.Tests.Scripts.CarInput;
using static Korvath.Game.Tests.Scripts.SaveSystem.OwnedCarsFixture;

namespace Korvath.Game.Tests.Scripts.CameraControllers;

/// <summary>The chase camera of the city's driving scene behind a shipped car parked with a wall close behind it.</summary>
public sealed class CarCameraWallTests
{
    // A wall square behind the car or at an angle, from touching the bumper to a car's length away; the camera is
    // checked as it settles behind the car and again once the standing car has drifted into the idle view.
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.3f, 0f)]
    [InlineData(1.0f, 0f)]
    [InlineData(2.0f, 0f)]
    [InlineData(0.3f, 30f)]
    [InlineData(0.3f, -45f)]
    public void AWallCloseBehind_NeverPullsTheCameraIntoTheCarsBody(float gap, float wallYaw)
    {
        using var fixture = GarageOf(A);
        var runtime = fixture.Host.Runtime;
        TestCarRig.CreateGround(runtime, 400f);
        CityDrivingScene.Open(fixture);
        var car = fixture.Get<CarVariable>("Car").Value!;
        var camera = runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects)
            .SelectMany(o => o.GetComponentsInChildren<CarCameraController>()).Single();
        var (min, max) = BodyBox(car);
        var wall = runtime.CreateObject("Building");
        wall.Transform.Position = car.Transform.TransformPoint(new Vector3(0f, 10f, min.Z - gap - 1f));
        wall.Transform.Rotation = Rotation.Euler(0f, wallYaw, 0f) * car.Transform.Rotation;
        wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 20f, 2f);

        var pulledIn = false;
        for (var frame = 0; frame < 60 * 10; frame++)
        {
            fixture.Host.Frame(1.0 / 60.0);
            pulledIn |= camera.TargetHeight > 0f;
            var at = car.Transform.InverseTransformPoint(camera.CameraTransform!.Position);
            // The near plane is a tenth of a metre in front of the eye: closer than that the body is cut open.
            var overTheBody = at.X > min.X - 0.1f && at.X < max.X + 0.1f && at.Z > min.Z - 0.1f && at.Z < max.Z + 0.1f;
            Assert.False(overTheBody && at.Y < max.Y + 0.1f, $"frame {frame}: the camera is at {at}, inside the body {min}..{max}");
        }
        Assert.True(pulledIn, "the wall never pulled the camera in");
        Assert.True(camera.IsIdle);
    }

    private static (Vector3 Min, Vector3 Max) BodyBox(Assets.Scripts.Car.Car car)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var collider in car.Owner.GetComponentsInChildren<Collider>())
        {
            min = Vector3.Min(min, car.Transform.InverseTransformPoint(collider.Bounds.Min));
            max = Vector3.Max(max, car.Transform.InverseTransformPoint(collider.Bounds.Max));
        }
        return (min, max);
    }
}
