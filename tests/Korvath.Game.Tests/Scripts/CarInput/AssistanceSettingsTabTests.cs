/*
 * Checks that the assistance settings tab shows the current car's values and writes slider and
 * toggle changes straight back. Each test builds a Rig, which sets up the driving scene, adds a
 * drift component to the car and opens the tab on the shared car variable. The tests then work the
 * tab's own sliders and toggles and read the outcome from the drift component, the vehicle or the
 * player input.
 */
using Assets.Scripts.Car;
using Assets.Scripts.CarInput;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Vehicles;

namespace Korvath.Game.Tests.Scripts.CarInput;

public sealed class AssistanceSettingsTabTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The drift component and the car variable are settled before the tab is built and
        /// activated, so the tab starts out with the finished car, or with null when withCar is
        /// false.
        /// </summary>
        public Rig(bool withCar = true)
        {
            Driving = new DrivingRig();
            Drift = Driving.Car.Owner.AddComponent<DriftAssistance>();
            Drift._car = Driving.Car;
            if (!withCar) Driving.CarVariable.Value = null;
            Tab = AssistanceSettingsTabBuilder.Build(Driving.Controls.Owner, new UiStyle(new UiSprites()), Driving.Input, Driving.CarVariable);
            Tab.Owner.SetActive(true);
            Driving.Host.Frames(2);
        }

        public DrivingRig Driving { get; }
        public DriftAssistance Drift { get; }
        public AssistanceSettingsTab Tab { get; }
        public VehicleController Vehicle => Driving.Vehicle;

        public void Dispose() => Driving.Dispose();
    }

    [Fact]
    public void TheCountersteerAngles_ReadInDegrees_AndTheAmountInPerCent()
    {
        using var rig = new Rig();

        Assert.Equal("85%", rig.Tab._counterSteerAmountText!.Value);
        Assert.Equal("45°", rig.Tab._moreCounterSteerAtAngleText!.Value);
        // The row of the angle at which the full countersteer is reached is an angle too.
        Assert.Equal("60°", rig.Tab._maxCounterSteerAtAngleText!.Value);

        // One assignment must reach both the text and the player input, as no frame is run before
        // the asserts.
        rig.Tab._maxCounterSteerAtAngleSlider!.AdjustedValue = 72f;
        Assert.Equal("72°", rig.Tab._maxCounterSteerAtAngleText.Value);
        Assert.Equal(72f, rig.Driving.Input.MoreCountersteerMaxAngle);
    }

    [Fact]
    public void BindingACar_ShowsItsDampingModuleAndDrivetrain()
    {
        using var rig = new Rig();

        Assert.Equal("30°", rig.Tab._angularDragMinAngleText!.Value);
        Assert.Equal("40°", rig.Tab._angularDragMaxAngleText!.Value);
        Assert.Equal("3", rig.Tab._maxAngularDragText!.Value);
        Assert.Equal("0.05", rig.Tab._angularDragMinVelocityText!.Value);
        // The slip torque comes from the test car, so the expected text goes through the tab's own
        // formatter instead of a fixed number.
        Assert.Equal(AssistanceSettingsTab.Format("{0:0}", rig.Vehicle.Powertrain.Clutch.SlipTorque), rig.Tab._clutchSlipTorqueText!.Value);
        Assert.Equal(rig.Vehicle.DriftAssist.IsEnabled, rig.Tab._useArcadeModuleGroup!.GetToggle(1).IsOn);
    }

    [Fact]
    public void MovingASlider_WritesTheCarLive()
    {
        using var rig = new Rig();

        // The maximum angle lands in the Y half of the drift component's angle pair.
        rig.Tab._angularDragMaxAngleSlider!.AdjustedValue = 55f;
        rig.Tab._maxDriftAssistForceSlider!.AdjustedValue = 120f;
        rig.Tab._differentialSlipTorqueSlider!.AdjustedValue = 650f;
        // In these three groups index 0 switches the option off and index 1 switches it on.
        rig.Tab._preventCarFromGoingSideToSideGroup!.SelectToggle(0);
        rig.Tab._useArcadeModuleGroup!.SelectToggle(1);
        rig.Tab._counterSteerGroup!.SelectToggle(0);

        Assert.Equal(55f, rig.Drift._helpAngle.Y);
        Assert.Equal(120f, rig.Vehicle.DriftAssist.MaxDriftAssistForce);
        Assert.True(rig.Vehicle.DriftAssist.IsEnabled);
        Assert.All(rig.Vehicle.Powertrain.Differentials, d => Assert.Equal(650f, d.SlipTorque));
        Assert.False(rig.Drift._preventCarFromGoingSideToSide);
        Assert.False(rig.Driving.Input.UseCountersteer);
    }

    [Fact]
    public void ChoosingBothAxles_ShowsTheFrontTyre_AndWritesAllFour()
    {
        using var rig = new Rig();
        var wheels = rig.Vehicle.Wheels;
        // Grip differs by axle so that the text reveals which one was read: wheel group 0 holds
        // 1.2, the others 0.8.
        foreach (var wheel in wheels) wheel.SideFriction.Grip = wheel.WheelGroup == 0 ? 1.2f : 0.8f;

        rig.Tab._axleSelectionGroup!.SelectToggle(2);
        Assert.Equal("1.2", rig.Tab._sideFrictionGripText!.Value);
        Assert.Equal(CarAxles.Axle.All, rig.Tab.SelectedAxle);

        rig.Tab._sideFrictionGripSlider!.AdjustedValue = 1.5f;
        Assert.All(wheels, w => Assert.Equal(1.5f, w.SideFriction.Grip, 3));

        // Index 1 narrows the writing to wheel group 1, so those wheels go to 0.9 while the others
        // keep the 1.5 written for both axles.
        rig.Tab._axleSelectionGroup.SelectToggle(1);
        rig.Tab._sideFrictionGripSlider.AdjustedValue = 0.9f;
        Assert.All(wheels, w => Assert.Equal(w.WheelGroup == 1 ? 0.9f : 1.5f, w.SideFriction.Grip, 3));
    }

    [Fact]
    public void WithoutACar_TheTextsFollowButNothingIsWritten()
    {
        using var rig = new Rig(withCar: false);
        var before = rig.Drift._maxAngularDrag;

        rig.Tab._maxAngularDragSlider!.AdjustedValue = 7.5f;

        Assert.Equal("7.5", rig.Tab._maxAngularDragText!.Value);
        Assert.Equal(before, rig.Drift._maxAngularDrag);

        // Binding the car replaces the 7.5 on display with the car's own 3.
        rig.Driving.CarVariable.Value = rig.Driving.Car;
        Assert.Equal("3", rig.Tab._maxAngularDragText.Value);
    }
}
