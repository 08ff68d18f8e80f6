/*
 * Drives a car in a full driving rig and checks how the chase camera answers to views, tilt,
 * reversing, idling, dragging, walls and acceleration. Each test that needs the simulation makes
 * its own DrivingRig with a camera, changes an input or the car's state, steps frames and then
 * reads the camera's public state. Many values ease toward a target, so the number of frames
 * between an action and its check is part of the test. Drag and Switch at the end wrap the common
 * inputs together with the frames they need.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.CameraControllers;
using Korvath.Engine.Mathematics;
using Korvath.Game.Tests.Scripts.CarInput;
using View = Assets.Scripts.CameraControllers.CarCameraController.View;

namespace Korvath.Game.Tests.Scripts.CameraControllers;

public sealed class CarCameraControllerTests
{
    /// <summary>
    /// The roll has the opposite sign to the accelerometer's X and is symmetric about zero. Values
    /// are compared to two decimals.
    /// </summary>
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

        // The expected roll is computed from the acceleration the rig really produced, so the test
        // does not depend on how far the held key leans the device.
        Assert.Equal(CarCameraController.TiltRoll(rig.Host.Runtime.Input.Acceleration.X), rig.Camera!.RollTarget, 3);
        // Without this the check above would also pass with no lean at all, since TiltRoll(0) is
        // 0.
        Assert.True(rig.Camera.RollTarget < -10f);
    }

    [Fact]
    public void SwitchingFromCloseToFar_EasesTheDistanceInsteadOfJumping()
    {
        using var rig = new DrivingRig(withCamera: true);
        Switch(rig, View.Close);
        // Lets the distance settle at the close view's 4.2, so that the next switch starts from a
        // known value.
        rig.Host.Frames(120);
        Assert.Equal(4.2f, rig.Camera!.CurrentDistance, 1);

        Switch(rig, View.Far);
        // Switch has run only two frames. A jump would already read 5.5, while easing may have
        // covered at most 0.4 of the 1.3 between the views.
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
        // The culling mask has one bit per layer: layer 3, for example, is tested with 1 << 3 = 8.
        // A nonzero result means the camera draws the car.
        Assert.NotEqual(0, camera.CullingMask & (1 << layer));

        Switch(rig, View.Bumper);

        Assert.Equal(0, camera.CullingMask & (1 << layer));
        Assert.Equal(0.25f, rig.Camera.CurrentDistance, 3);
        Switch(rig, View.Action);
        // Leaving the bumper view has to set the car's bit again, or the car would stay invisible
        // in the other views.
        Assert.NotEqual(0, camera.CullingMask & (1 << layer));
    }

    [Fact]
    public void TheHoodView_IsAnimated_AndTheViewButtonDoesNothingMeanwhile()
    {
        using var rig = new DrivingRig(withCamera: true);
        rig.Camera!.ChangeCameraView(View.Hood);
        rig.Host.Frames(2);
        Assert.True(rig.Camera.IsChangingView);

        // Clicked while the change is still running. If the click were accepted or queued, the
        // view after the 90 frames would no longer be Hood.
        rig.Camera.OnChangeCameraViewClicked();
        rig.Host.Frames(90);

        Assert.False(rig.Camera.IsChangingView);
        Assert.Equal(View.Hood, rig.Camera.CurrentView);
    }

    [Fact]
    public void TheHoodView_WithTheCarOnItsSide_IsInstant()
    {
        using var rig = new DrivingRig(withCamera: true);
        // The body and the transform are both turned, so physics and the camera see the same pose
        // from the first frame.
        rig.Car.Rigidbody!.Rotation = Rotation.Euler(0f, 0f, 90f);
        rig.Car.Transform.Rotation = Rotation.Euler(0f, 0f, 90f);
        rig.Camera!.ChangeCameraView(View.Hood);
        rig.Host.Frames(2);

        Assert.False(rig.Camera.IsChangingView);
        Assert.Equal(View.Hood, rig.Camera.CurrentView);
    }

    /// <summary>
    /// The two speeds lie on either side of the threshold: 20 km/h is about 5.6 m/s and 4 km/h
    /// about 1.1 m/s.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(4f, false)]
    public void Reversing_TurnsTheCameraToLookBack_OnlyAboveItsSpeed(float kmh, bool looksBack)
    {
        using var rig = new DrivingRig(withCamera: true);
        rig.Vehicle.Powertrain.Transmission.ShiftInto(-1, instant: true);
        for (var i = 0; i < 120; i++)
        {
            // Speed and reverse gear are set again before each frame, so that neither physics nor
            // the transmission can drift away from the case under test.
            rig.Car.Rigidbody!.Velocity = -rig.Car.Transform.Forward * (kmh / 3.6f);
            rig.Vehicle.Powertrain.Transmission.ShiftInto(-1, instant: true);
            rig.Host.Frames(1);
        }

        var yaw = rig.Camera!.UserRotation.Y;
        // DeltaAngle takes the shorter way round, so a yaw of -170 counts as 10 degrees from 180.
        // Anything within 60 degrees of straight back counts as looking back.
        Assert.Equal(looksBack, MathF.Abs(GameMath.DeltaAngle(yaw, 180f)) < 60f);
    }

    [Fact]
    public void AStandingCar_DriftsIntoTheIdleOrbitAfterItsTimeout()
    {
        using var rig = new DrivingRig(withCamera: true);
        // Still not idle after 3 s but idle after 6 s, which places the timeout between the two
        // without fixing its exact value.
        rig.Host.Run(3.0);
        Assert.False(rig.Camera!.IsIdle);

        rig.Host.Run(3.0);

        Assert.True(rig.Camera.IsIdle);
        Assert.Equal(rig.Camera.idleModeDistance, rig.Camera.TargetDistance);
    }

    [Fact]
    public void ACarThatArrivesLate_WaitsItsFullTimeoutBeforeTheIdleOrbit()
    {
        // The city's car comes long after the game started: its camera must not open in the idle orbit.
        using var rig = new DrivingRig(withCamera: true);
        // The car is gone for 20 s, far longer than the timeout. If that time counted, the camera
        // would already be idle when the car returns.
        rig.CarVariable.Value = null;
        rig.Host.Run(20.0);
        rig.CarVariable.Value = rig.Car;
        rig.Host.Run(3.0);
        Assert.False(rig.Camera!.IsIdle);

        rig.Host.Run(3.0);

        Assert.True(rig.Camera.IsIdle);
    }

    [Fact]
    public void OneFingerOverEmptyScreen_PansTheCamera_AndADragStartedOnAButtonDoesNot()
    {
        using var rig = new DrivingRig(withCamera: true);
        rig.Host.Frames(30);
        var start = rig.Camera!.UserRotation.Y;

        // Ten steps of 12 pixels, 120 in all, starting from a point with no control under it.
        Drag(rig, new Vector2(640f, 450f), new Vector2(12f, 0f), 10);
        var panned = GameMath.DeltaAngle(start, rig.Camera.UserRotation.Y);
        // Lets the first drag's motion die down, so that none of it is counted as turn caused by
        // the drag on the button.
        rig.Host.Run(2.0);
        var settled = rig.Camera.UserRotation.Y;

        Drag(rig, rig.Controls.throttle!.ScreenPosition, new Vector2(12f, 0f), 10);
        var onButton = GameMath.DeltaAngle(settled, rig.Camera.UserRotation.Y);

        Assert.True(panned > 5f, $"the drag turned the camera by {panned}°");
        Assert.InRange(onButton, -0.5f, 0.5f);
    }

    [Fact]
    public void AWallBehindTheCar_PullsTheCameraInAndUp_UntilItIsGone()
    {
        using var rig = new DrivingRig(withCamera: true);
        rig.Host.Frames(60);
        Assert.Equal(rig.Camera!.defaultDistance, rig.Camera.TargetDistance);

        var wall = rig.Host.Runtime.CreateObject("Wall");
        // The wall's centre is 2.5 m behind the car and the box is 0.4 m thick, so its near face
        // is 2.3 m away, inside the camera's default distance.
        wall.Transform.Position = rig.Car.Transform.Position - rig.Car.Transform.Forward * 2.5f + new Vector3(0f, 1f, 0f);
        wall.AddComponent<Korvath.Engine.Physics.BoxCollider>().Size = new Vector3(6f, 4f, 0.4f);
        rig.Host.Frames(60);

        Assert.InRange(rig.Camera.TargetDistance, 1.5f, 2.6f);
        // The camera rises by as much as it is pulled in: a target 2 m short of the default
        // distance gives a target height of 2.
        Assert.Equal(rig.Camera.defaultDistance - rig.Camera.TargetDistance, rig.Camera.TargetHeight, 3);
        Assert.True(rig.Camera.CurrentDistance < rig.Camera.defaultDistance - 1f);

        rig.Host.Runtime.Destroy(wall);
        // The distance eases back out, so it is only required to come within 0.3 of the default,
        // while the target height must be exactly 0.
        rig.Host.Frames(120);
        Assert.Equal(0f, rig.Camera.TargetHeight);
        Assert.True(rig.Camera.CurrentDistance > rig.Camera.defaultDistance - 0.3f);
    }

    [Theory]
    [InlineData(20f, 5f)]
    [InlineData(5f, 20f)]
    public void TheCarsAcceleration_PushesTheCameraAlongItsView(float from, float to)
    {
        using var rig = new DrivingRig(withCamera: true);
        var body = rig.Car.Rigidbody!;
        // Holding a constant speed first lets the push settle near zero, so what is measured later
        // comes from the speed change alone.
        for (var i = 0; i < 30; i++)
        {
            body.Velocity = rig.Car.Transform.Forward * from;
            rig.Host.Frames(1);
        }
        var steady = rig.Camera!.DistancePush;
        // A hard stop (or a hard launch): the speed along the car changes by 15 m/s within half a second.
        for (var i = 0; i < 25; i++)
        {
            // Equal steps of 0.6 m/s per frame: braking from 20 to 5 gives 19.4 on the first frame
            // and exactly 5 on the last.
            body.Velocity = rig.Car.Transform.Forward * (from + (to - from) * (i + 1) / 25f);
            rig.Host.Frames(1);
        }
        var push = rig.Camera.DistancePush;
        var local = rig.Camera._camera!.Transform.LocalPosition.Z;

        Assert.InRange(steady, -0.05f, 0.05f);
        // Braking pushes the camera toward the car (positive), speeding up holds it back; within the view's range.
        Assert.Equal(MathF.Sign(from - to), MathF.Sign(push));
        Assert.InRange(push, rig.Camera.accelerationZOffsetRange.X, rig.Camera.accelerationZOffsetRange.Y);
        // The camera sits behind its pivot on negative Z, and the push is added to that. A
        // distance of 5 with a push of 0.3 gives a local Z of -4.7.
        Assert.Equal(push - rig.Camera.CurrentDistance, local, 3);
    }

    /// <summary>
    /// The press gets a frame of its own, so the controller sees where the finger landed before it
    /// moves. Positions are computed from the start point, and the finger is lifted at the end.
    /// </summary>
    private static void Drag(DrivingRig rig, Vector2 from, Vector2 step, int steps)
    {
        rig.Fingers.Press(from);
        rig.Host.Frames(1);
        for (var i = 1; i <= steps; i++)
        {
            rig.Fingers.Move(from + step * i);
            rig.Host.Frames(1);
        }
        rig.Fingers.Release();
        rig.Host.Frames(1);
    }

    /// <summary>
    /// Two frames let the change take effect but are too few for an eased view to arrive, so
    /// callers add their own settling time.
    /// </summary>
    private static void Switch(DrivingRig rig, View view)
    {
        rig.Camera!.ChangeCameraView(view);
        rig.Host.Frames(2);
    }
}
