/*
 * Checks how the player input turns touches, tilt and the steering wheel into the car's throttle,
 * brakes, steering, handbrake, boost and gear. Two tests call the static calculations directly.
 * The rest build a DrivingRig for one control type, place scripted fingers, run frames and read
 * the car's driver input or powertrain. Settings are changed through the shared variables, and
 * several tests assert right after the change, without a frame in between.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.CarInput;
using Korvath.Engine.Vehicles;

namespace Korvath.Game.Tests.Scripts.CarInput;

public sealed class PlayerCarInputTests
{
    /// <summary>
    /// The rows fit lean / (1 - sensitivity), squared with the lean's sign kept and limited to -1
    /// to 1. For 0.3 and 0.5 that is 0.3 / 0.5 = 0.6, squared 0.36. At sensitivity 1 the divisor is
    /// zero, so a lean of 0 would give NaN and must yield 0, while any other lean gives full lock.
    /// Above 1 the divisor turns negative, yet the lean's sign must hold.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.5f, 0.36f)]
    [InlineData(-0.9f, 0.5f, -1f)]
    [InlineData(0.1f, 0f, 0.01f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.2f, 1f, 1f)]
    [InlineData(-0.2f, 1.5f, -1f)]
    public void TiltSteering_SquaresTheLeanScaledBySensitivity_AndNeverGivesNaN(float lean, float sensitivity, float expected)
    {
        var steering = PlayerCarInput.TiltSteering(lean, sensitivity);

        Assert.False(float.IsNaN(steering));
        Assert.Equal(expected, steering, 4);
    }

    /// <summary>
    /// The step is 0.1 seconds and the wheel returns 90 degrees in it: 200 becomes 110, and 80,
    /// being less than one step, becomes 0 instead of crossing to the other side. A held wheel
    /// keeps its angle.
    /// </summary>
    [Theory]
    [InlineData(80f, false, 0f)]
    [InlineData(100f, false, 10f)]
    [InlineData(200f, false, 110f)]
    [InlineData(-200f, false, -110f)]
    [InlineData(200f, true, 200f)]
    public void AReleasedWheel_TurnsBackAtItsRate_AndSnapsToZeroWithinOneStep(float angle, bool held, float expected) =>
        Assert.Equal(expected, PlayerCarInput.ReturnWheel(angle, held, 0.1f), 3);

    [Fact]
    public void Buttons_BothTurnButtonsHeld_SteerFullyRight()
    {
        using var rig = new DrivingRig();
        rig.Fingers.Press(rig.Controls.turnLeft!.ScreenPosition, 0);
        rig.Fingers.Press(rig.Controls.turnRight!.ScreenPosition, 1);
        // Sixty frames give the steering time to build up to full lock.
        rig.Host.Frames(60);

        Assert.Equal(1f, rig.Driver.Steering, 2);
    }

    [Fact]
    public void Buttons_AFingerSlidingOffThePedal_ReleasesIt()
    {
        using var rig = new DrivingRig();
        rig.Hold(rig.Controls.throttle!);
        Assert.Equal(1f, rig.Driver.Throttle);

        // The finger stays on the screen but over no control, so the pedal has to notice that it
        // left without a release.
        rig.Fingers.Move(new Vector2(640f, 400f));
        rig.Host.Frames(1);

        Assert.Equal(0f, rig.Driver.Throttle);
    }

    [Fact]
    public void AHeldPedal_LightsUp_UntilItIsLetGo()
    {
        using var rig = new DrivingRig();
        var glow = rig.Controls.throttle!.Owner.Find(DrivingControlsBuilder.PressedGlowName)!;
        // The finger id is far from 0, so the glow may not depend on low ids.
        rig.Hold(rig.Controls.throttle!, finger: 101);
        Assert.True(glow.ActiveSelf);

        rig.Fingers.Release(101);
        rig.Host.Frames(1);

        Assert.False(glow.ActiveSelf);
    }

    [Fact]
    public void Tilt_HandbrakeHeldAndAFingerOnTheRightHalf_GiveThrottleAndHandbrakeButNoBrakes()
    {
        using var rig = new DrivingRig(CustomizableControls.Tilt);
        // This finger must count for the handbrake alone; if it also counted as a touch on empty
        // screen, it could add throttle or brakes.
        rig.Fingers.Press(rig.Controls.handbrakeRect!.ScreenPosition, 0);
        rig.Fingers.Press(new Vector2(900f, 400f), 1);
        rig.Host.Frames(1);

        Assert.Equal((1f, 0f, 1f), (rig.Driver.Throttle, rig.Driver.Brakes, rig.Driver.Handbrake));
    }

    [Theory]
    [InlineData(300f, 400f, 0f, 1f)]
    [InlineData(900f, 400f, 1f, 0f)]
    public void Tilt_AFingerOnEmptyScreen_GivesThrottleOnTheRightAndBrakesOnTheLeft(float x, float y, float throttle, float brakes)
    {
        using var rig = new DrivingRig(CustomizableControls.Tilt);
        // The screen is 1280 wide, so x = 300 falls in the left half and x = 900 in the right.
        rig.Fingers.Press(new Vector2(x, y));
        rig.Host.Frames(1);

        Assert.Equal((throttle, brakes), (rig.Driver.Throttle, rig.Driver.Brakes));
    }

    [Fact]
    public void Tilt_AFingerOnAWidget_GivesNeitherThrottleNorBrakes()
    {
        using var rig = new DrivingRig(CustomizableControls.Tilt);
        // The edit button stands for any widget: a touch it takes must not also drive the car.
        rig.Hold(rig.Controls._enterEditModeButton!.Owner.GetComponent<Korvath.Engine.UI.RectTransform>()!);

        Assert.Equal((0f, 0f), (rig.Driver.Throttle, rig.Driver.Brakes));
    }

    [Fact]
    public void Nitro_OverridesThePedals_WithFullThrottleAndBoost()
    {
        using var rig = new DrivingRig();
        rig.Fingers.Press(rig.Controls.brake!.ScreenPosition, 0);
        rig.Fingers.Press(rig.Controls.nitroRect!.ScreenPosition, 1);
        rig.Host.Frames(1);

        // The brake is still held, yet boost replaces it with full throttle.
        Assert.Equal((1f, 0f, 0f, true), (rig.Driver.Throttle, rig.Driver.Brakes, rig.Driver.Handbrake, rig.Driver.Boost));
    }

    [Fact]
    public void RaceHold_KeepsBrakesAndHandbrakeOn_InNeutral_WhileTheEngineMayRev()
    {
        using var rig = new DrivingRig();
        // The hold passes the throttle on, but neutral and both brakes keep it from moving the
        // car.
        rig.Input.RaceStartMode = true;
        rig.Hold(rig.Controls.throttle!);
        rig.Host.Frames(30);

        Assert.Equal((1f, 1f, 1f), (rig.Driver.Throttle, rig.Driver.Brakes, rig.Driver.Handbrake));
        Assert.Equal(0, rig.Vehicle.Powertrain.Transmission.Gear);
        Assert.True(rig.Vehicle.Speed < 0.2f);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void LeavingTheRaceHold_WithAManualGearbox_EngagesFirstGearOnlyUnderThrottle(bool throttle, int gear)
    {
        using var rig = new DrivingRig();
        rig.Get<BoolVariable>("ManualTransmission").Value = true;
        rig.Input.RaceStartMode = true;
        // The finger goes down before the hold ends and stays down, so the throttle is already on
        // at the moment of leaving.
        if (throttle) rig.Fingers.Press(rig.Controls.throttle!.ScreenPosition);
        rig.Host.Frames(10);

        rig.Input.RaceStartMode = false;
        rig.Host.Frames(30);

        Assert.Equal(gear, rig.Vehicle.Powertrain.Transmission.Gear);
    }

    [Fact]
    public void ADragRace_ForcesTheManualGearbox_AndLeavingItRestoresTheSetting()
    {
        using var rig = new DrivingRig();
        var drag = rig.Get<BoolVariable>("IsInDragRace");

        drag.Value = true;
        // Read without running a frame, so the gearbox must switch as the variable changes. The
        // swapping of pedals in reverse goes with the automatic gearbox and is off under the
        // manual one.
        Assert.Equal(TransmissionType.Manual, rig.Vehicle.Powertrain.Transmission.TransmissionType);
        Assert.False(rig.Driver.SwapInputInReverse);
        drag.Value = false;

        Assert.Equal(TransmissionType.Automatic, rig.Vehicle.Powertrain.Transmission.TransmissionType);
        Assert.True(rig.Driver.SwapInputInReverse);
    }

    [Fact]
    public void InEditMode_TheCarGetsNoPedalsOrSteering()
    {
        using var rig = new DrivingRig();
        rig.Controls.IsInEditMode = true;
        rig.Fingers.Press(rig.Controls.throttle!.ScreenPosition, 0);
        rig.Fingers.Press(rig.Controls.turnRight!.ScreenPosition, 1);
        rig.Host.Frames(10);

        Assert.Equal((0f, 0f, 0f), (rig.Driver.Throttle, rig.Driver.Brakes, rig.Driver.Steering));
    }

    /// <summary>
    /// Setting 0 gives the full force of 100, 1 gives half, and 2 switches the assist off with no
    /// force left.
    /// </summary>
    [Theory]
    [InlineData(0, true, 100f)]
    [InlineData(1, true, 50f)]
    [InlineData(2, false, 0f)]
    public void TheDriftAssistanceSetting_SwitchesTheCarsDriftAssistAndItsForce(int setting, bool on, float force)
    {
        using var rig = new DrivingRig();
        rig.Get<IntVariable>("DriftAssistance").Value = setting;

        Assert.Equal((on, force), (rig.Vehicle.DriftAssist.IsEnabled, rig.Vehicle.DriftAssist.MaxDriftAssistForce));
    }

    [Fact]
    public void TheWheel_TurnsWithTheFingerAroundItsCentre_ButNotWithinFourPercentOfIt()
    {
        using var rig = new DrivingRig(CustomizableControls.SteeringWheelType);
        var centre = rig.Controls.steeringWheel!.ScreenPosition;
        rig.Fingers.Press(centre + new Vector2(0f, 100f));
        rig.Host.Frames(1);
        // Going from (0, 100) to (100, 0) around the centre is a quarter turn, read as +90, the
        // direction of a right turn.
        rig.Fingers.Move(centre + new Vector2(100f, 0f));
        rig.Host.Frames(1);
        Assert.Equal(90f, rig.Input.WheelAngle, 1);

        // This point is about 41 from the centre, inside the dead zone, where small finger moves
        // would swing the angle widely. Taken at face value it would turn the wheel to about 166
        // degrees; instead the angle stays at 90 and the wheel still counts as held.
        rig.Fingers.Move(centre + new Vector2(10f, -40f));
        rig.Host.Frames(1);
        Assert.Equal(90f, rig.Input.WheelAngle, 1);
        Assert.True(rig.Input.IsWheelBeingHeld);
    }
}
