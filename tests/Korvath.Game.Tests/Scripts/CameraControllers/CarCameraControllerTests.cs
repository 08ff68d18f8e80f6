using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.CameraControllers;
using Korvath.Engine.Mathematics;
using Korvath.Game.Tests.Scripts.CarInput;
using View = Assets.Scripts.CameraControllers.CarCameraController.View;

namespace Korvath.Game.Tests.Scripts.CameraControllers;

public sealed class CarCameraControllerTests
{
    [Theory]
    [InlineData(0.5f, -28.07f)]
    [InlineData(-0.5f, 28.07f)]
    [InlineData(0f, 0f)]
    public void TheTiltRollTarget_KeepsTheHorizonLevel(float accelerometerX, float expected) =>
        Assert.Equal(expected, CarCameraController.TiltRoll(accelerometerX), 2);

    [Fact]
    public void WithTiltCameraOn_TheRollTargetFollowsTheDevicesLean()
    {
        using var rig = new DrivingRig(withCamera: true);
        rig.Get<BoolVariable>("TiltCamera").Value = true;
        rig.Fingers.HoldKey(Korvath.Engine.Input.Key.E);
        rig.Host.Frames(60);

        Assert.Equal(CarCameraController.TiltRoll(rig.Host.Runtime.Input.Acceleration.X), rig.Camera!.RollTarget, 3);
        Assert.True(rig.Camera.RollTarget < -10f);
    }

    [Fact]
    public void SwitchingFromCloseToFar_EasesTheDistanceInsteadOfJumping()
    {
        using var rig = new DrivingRig(withCamera: true);
        Switch(rig, View.Close);
        rig.Host.Frames(120);
        Assert.Equal(4.2f, rig.Camera!.CurrentDistance, 1);

        Switch(rig, View.Far);
        Assert.InRange(rig.Camera.CurrentDistance, 4.2f, 4.6f);
        rig.Host.Frames(240);

        Assert.Equal(5.5f, rig.Camera.CurrentDistance, 1);
        Assert.Equal((int)View.Far, rig.Get<IntVariable>("CameraView").Value);
    }

    [Fact]
    public void TheBumperView_IsInstant_AndLeavesThePlayersCarOutOfThePicture()
    {
        using var rig = new DrivingRig(withCamera: true);
        var camera = rig.Camera!._camera!;
        var layer = rig.Car.Owner.Layer;
        Assert.NotEqual(0, camera.CullingMask & (1 << layer));

        Switch(rig, View.Bumper);

        Assert.Equal(0, camera.CullingMask & (1 << layer));
        Assert.Equal(0.25f, rig.Camera.CurrentDistance, 3);
        Switch(rig, View.Action);
        Assert.NotEqual(0, camera.CullingMask & (1 << layer));
    }

    [Fact]
    public void TheHoodView_IsAnimated_AndTheViewButtonDoesNothingMeanwhile()
    {
        using var rig = new DrivingRig(withCamera: true);
        rig.Camera!.ChangeCameraView(View.Hood);
        rig.Host.Frames(2);
        Assert.True(rig.Camera.IsChangingView);

        rig.Camera.OnChangeCameraViewClicked();
        rig.Host.Frames(90);

        Assert.False(rig.Camera.IsChangingView);
        Assert.Equal(View.Hood, rig.Camera.CurrentView);
    }

    [Fact]
    public void TheHoodView_WithTheCarOnItsSide_IsInstant()
    {
        using var rig = new DrivingRig(withCamera: true);
        rig.Car.Rigidbody!.Rotation = Rotation.Euler(0f, 0f, 90f);
        rig.Car.Transform.Rotation = Rotation.Euler(0f, 0f, 90f);
        rig.Camera!.ChangeCameraView(View.Hood);
        rig.Host.Frames(2);

        Assert.False(rig.Camera.IsChangingView);
        Assert.Equal(View.Hood, rig.Camera.CurrentView);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(4f, false)]
    public void Reversing_TurnsTheCameraToLookBack_OnlyAboveItsSpeed(float kmh, bool looksBack)
    {
        using var rig = new DrivingRig(withCamera: true);
        rig.Vehicle.Powertrain.Transmission.ShiftInto(-1, instant: true);
        for (var i = 0; i < 120; i++)
        {
            rig.Car.Rigidbody!.Velocity = -rig.Car.Transform.Forward * (kmh / 3.6f);
            rig.Vehicle.Powertrain.Transmission.ShiftInto(-1, instant: true);
            rig.Host.Frames(1);
        }

        var yaw = rig.Camera!.UserRotation.Y;
        Assert.Equal(looksBack, MathF.Abs(GameMath.DeltaAngle(yaw, 180f)) < 60f);
    }

    [Fact]
    public void AStandingCar_DriftsIntoTheIdleOrbitAfterItsTimeout()
    {
        using var rig = new DrivingRig(withCamera: true);
        rig.Host.Run(3.0);
        Assert.False(rig.Camera!.IsIdle);

        rig.Host.Run(3.0);

        Assert.True(rig.Camera.IsIdle);
        Assert.Equal(rig.Camera.idleModeDistance, rig.Camera.TargetDistance);
    }

    private static void Switch(DrivingRig rig, View view)
    {
        rig.Camera!.ChangeCameraView(view);
        rig.Host.Frames(2);
    }
}
