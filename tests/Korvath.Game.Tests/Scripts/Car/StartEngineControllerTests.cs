/*
 * Checks the engine start panel, StartEngineController, against a real vehicle and real buttons.
 * The rig builds a car, a canvas with throttle, start and stop buttons, and the controller that
 * ties them together. Tests hand over a car with SetCar, run frames, press buttons through the
 * host's input, and read the panel's state and the vehicle's DriverInput. A frame has to pass
 * after SetCar before the engine counts as on.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Korvath.Engine.Hosting;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;
using Korvath.Engine.Vehicles;

namespace Korvath.Game.Tests.Scripts.Car;

public sealed class StartEngineControllerTests
{
    private sealed class Rig
    {
        public Rig()
        {
            var runtime = Host.Runtime;
            TestCarRig.CreateGround(runtime, 200f);
            Vehicle = TestCarRig.Create(runtime, new Vector3(0f, 0.4f, 0f));
            Car = Vehicle.Owner.AddComponent<Assets.Scripts.Car.Car>();
            Car.VehicleController = Vehicle;
            var canvas = runtime.CreateObject("Canvas");
            canvas.AddComponent<RectTransform>().StretchFull();
            canvas.AddComponent<Canvas>();
            // The buttons hang under this object while the controller sits on another one, so
            // hiding the root does not deactivate the controller.
            var root = WidgetFactory.CreateStretched(canvas, "Panel").Owner;
            Throttle = WidgetFactory.CreateButton(root, "Throttle", "THROTTLE", new Vector2(160, 80), new Vector2(300, -200));
            Start = WidgetFactory.CreateButton(root, "Start", "START", new Vector2(160, 80), new Vector2(-300, -200));
            // Lies exactly where the start button lies. The panel shows one of the two at a time,
            // so a press there reaches the one that is active.
            Stop = WidgetFactory.CreateButton(root, "Stop", "STOP", new Vector2(160, 80), new Vector2(-300, -200));
            Panel = runtime.CreateObject("Engine Start").AddComponent<StartEngineController>();
            Panel._root = root;
            Panel._throttleButton = Throttle;
            Panel._startButton = Start;
            Panel._stopButton = Stop;
            Host.Frames(2);
        }

        public HeadlessHost Host { get; } = new();
        public VehicleController Vehicle { get; }
        public Assets.Scripts.Car.Car Car { get; }
        public Button Throttle { get; }
        public Button Start { get; }
        public Button Stop { get; }
        public StartEngineController Panel { get; }

        public void Press(Button button)
        {
            // Goes through the screen position instead of calling the button, so a hidden or
            // covered button would not react. The frames after it let the press arrive.
            Host.Input.Press(button.GetComponent<RectTransform>()!.ScreenPosition);
            Host.Frames(2);
        }

        public void Release()
        {
            Host.Input.Release();
            Host.Frames(2);
        }
    }

    [Fact]
    public void TheEngineState_StartsOff_AndComesOnTheFrameAfterACarIsGiven()
    {
        var rig = new Rig();
        Assert.False(rig.Panel.IsEngineOn);
        Assert.False(rig.Throttle.Interactable);
        Assert.True(rig.Start.Owner.ActiveSelf);

        rig.Panel.SetCar(rig.Car);
        // SetCar alone does not change the state; the frame run next does.
        Assert.False(rig.Panel.IsEngineOn);
        rig.Host.Frames(1);

        Assert.True(rig.Panel.IsEngineOn);
        Assert.True(rig.Throttle.Interactable);
        Assert.False(rig.Start.Owner.ActiveSelf);
        Assert.True(rig.Stop.Owner.ActiveSelf);
        // The handbrake is held while the panel has the car, so revving it does not drive it away.
        Assert.Equal(1f, rig.Vehicle.DriverInput.Handbrake);
    }

    [Fact]
    public void HoldingThrottle_RevsTheHeldCar_AndStopLetsGoAndRunsTheTimeout()
    {
        var rig = new Rig();
        rig.Panel.SetCar(rig.Car);
        rig.Host.Frames(1);

        rig.Press(rig.Throttle);
        Assert.Equal(1f, rig.Vehicle.DriverInput.Throttle);
        Assert.Equal(1f, rig.Vehicle.DriverInput.Handbrake);
        rig.Release();
        Assert.Equal(0f, rig.Vehicle.DriverInput.Throttle);

        rig.Press(rig.Stop);
        // The stop button is pressed and let go before the state is read, a full click.
        rig.Release();
        Assert.False(rig.Panel.IsEngineOn);
        Assert.True(rig.Panel.IsTimeoutRunning);
        // Long enough to outlast the timeout; a longer timeout in the controller needs a longer
        // run here.
        rig.Host.Run(4.2);
        Assert.False(rig.Panel.IsTimeoutRunning);
    }

    [Fact]
    public void Hiding_LetsGoOfBothButtons_AndTurnsTheEngineStateOff()
    {
        var rig = new Rig();
        rig.Panel.SetCar(rig.Car);
        rig.Host.Frames(1);
        // The press is left held on purpose, so Toggle(false) has to let go of the throttle
        // without any release from the input.
        rig.Host.Input.Press(rig.Throttle.GetComponent<RectTransform>()!.ScreenPosition);
        rig.Host.Frames(2);
        Assert.True(rig.Panel.IsThrottlePressed);

        rig.Panel.Toggle(false);

        Assert.False(rig.Panel.IsThrottlePressed);
        Assert.False(rig.Panel.IsStartPressed);
        Assert.False(rig.Panel.IsEngineOn);
        Assert.False(rig.Panel._root!.ActiveSelf);
    }

    [Fact]
    public void ThePanelsDirectWrite_IsReportedOnce_NotEveryFrame()
    {
        var rig = new Rig();
        rig.Panel.SetCar(rig.Car);
        rig.Host.Frames(30);

        // The panel has had 30 frames to write its input, yet the log may hold this message only
        // once.
        Assert.Single(rig.Host.LogSink.Entries, e => e.Message == "Fix input!");
    }
}
