/*
 * Builds the driving scene that the control, input and settings tests share. The constructor loads
 * the data, then makes the ground, the controls, the player input, the optional camera and last
 * the car. The pieces meet through data assets fetched by name: tests change a variable with Get,
 * touch the screen through Fingers and read what reached the car from Driver.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.CameraControllers;
using Assets.Scripts.CarInput;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Hosting;
using Korvath.Engine.Input;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.Vehicles;
using Korvath.Game.Tests.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.CarInput;

/// <summary>
/// The city's driving pieces without the city: every shipped data asset and a loaded save, flat ground, the
/// engine's test car as the current car, the on-screen controls as the game lays them out, the player input
/// reading them and, when asked, the chase camera.
/// </summary>
internal sealed class DrivingRig : IDisposable
{
    public DrivingRig(int controlsType = CustomizableControls.Buttons, bool withCamera = false)
    {
        // The fixture comes first because Host and Get both go through it.
        Fixture = new GameDataFixture();
        Fixture.Load();
        var runtime = Host.Runtime;
        TestCarRig.CreateGround(runtime, 2000f);
        // Set before the controls are built, so they start out in the requested type.
        Get<IntVariable>("ControlsType").Value = controlsType;

        var canvas = runtime.CreateObject("Driving Canvas");
        canvas.AddComponent<RectTransform>().StretchFull();
        canvas.AddComponent<Canvas>();
        Controls = DrivingControlsBuilder.Build(canvas, runtime.Assets, new DrivingControlsArt(), new UiStyle(new UiSprites()));

        var inputObject = runtime.CreateObject("Player Car Input");
        // The object stays inactive until its fields are filled and its controls bound, so code
        // that runs on activation does not meet missing references.
        inputObject.SetActive(false);
        Input = inputObject.AddComponent<PlayerCarInput>();
        Input._customizableControls = Controls;
        Input._car = CarVariable;
        Input._controlsType = Get<IntVariable>("ControlsType");
        Input._manualTransmission = Get<BoolVariable>("ManualTransmission");
        Input._countersteer = Get<BoolVariable>("Countersteer");
        Input._limitSteering = Get<BoolVariable>("LimitSteering");
        Input._driftAssistance = Get<IntVariable>("DriftAssistance");
        Input._TCS = Get<BoolVariable>("TCS");
        Input._steeringSensitivity = Get<FloatVariable>("SteeringSensitivity");
        Input._isInDragRace = Get<BoolVariable>("IsInDragRace");
        Input.BindControls();
        inputObject.SetActive(true);

        if (withCamera)
        {
            var rig = runtime.CreateObject("Car Camera Rig");
            // Kept inactive while it is wired, for the same reason as the input object.
            rig.SetActive(false);
            var camera = runtime.CreateObject("Main Camera", rig).AddComponent<Korvath.Engine.Rendering.Camera>();
            Camera = rig.AddComponent<CarCameraController>();
            Camera._camera = camera;
            Camera._playerCarInput = Input;
            Camera._car = CarVariable;
            // Shares the input's variable, so a change of control type reaches the camera and the
            // input together.
            Camera._controlsType = Input._controlsType;
            Camera._tiltCamera = Get<BoolVariable>("TiltCamera");
            Camera._cameraView = Get<IntVariable>("CameraView");
            rig.SetActive(true);
        }

        Vehicle = TestCarRig.Create(runtime, new Vector3(0f, 0.4f, 0f), "Player Car");
        Car = Vehicle.Owner.AddComponent<Assets.Scripts.Car.Car>();
        Car.Rigidbody = Vehicle.GetComponent<Korvath.Engine.Physics.Rigidbody>();
        Car.VehicleController = Vehicle;
        // The car is published only once it is complete, after the input and camera are active, so
        // they pick it up through a change of the variable.
        CarVariable.Value = Car;
        // The car is placed at a height of 0.4; these frames let the scene take it up before a
        // test begins.
        Host.Frames(5);
    }

    public GameDataFixture Fixture { get; }
    public HeadlessHost Host => Fixture.Host;
    public ScriptedInput Fingers => Host.Input;
    public CustomizableControls Controls { get; }
    public PlayerCarInput Input { get; }
    /// <summary>
    /// Null unless the rig was built with withCamera.
    /// </summary>
    public CarCameraController? Camera { get; }
    public VehicleController Vehicle { get; }
    public Assets.Scripts.Car.Car Car { get; }
    public CarVariable CarVariable => Get<CarVariable>("Car");
    /// <summary>
    /// The values the player input hands to the car, which the tests read as the outcome.
    /// </summary>
    public VehicleInput Driver => Vehicle.DriverInput;

    public T Get<T>(string name) where T : Korvath.Engine.Assets.DataAsset => Fixture.Get<T>(name);

    /// <summary>Puts a finger on the middle of a control and runs a frame.</summary>
    public void Hold(RectTransform control, int finger = 0)
    {
        // The finger stays down afterwards; a test that needs it up must release the same id.
        Fingers.Press(control.ScreenPosition, finger);
        Host.Frames(1);
    }

    public void Dispose() => Fixture.Dispose();
}
