/*
 * Assembles the player's driving in a fixed order: the car loader, the on-screen controls, the
 * input component that reads them, the chase camera, and last the hint, gauge, view button and
 * assistance settings. Later pieces take the input and its shared variables from earlier ones, so
 * the order can't be changed freely. Build is an iterator that yields 0.3 and 0.6 as progress, and
 * its work runs only as the caller steps through it. CreateLoader is static and builds a loader at
 * any given place.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.CameraControllers;
using Assets.Scripts.Car;
using Assets.Scripts.CarInput;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using Korvath.Engine;
using Korvath.Engine.Assets;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;
using Korvath.Engine.UI;

namespace Assets.Scripts.Levels;

/// <summary>
/// The player's driving in the city: the car loader at the city's start, the chase camera, the on-screen controls
/// with their layout editor, the driving input that reads them, and the keyboard bound to the controls.
/// </summary>
public sealed class CityDrivingSceneBuilder(EngineRuntime runtime, UiStyle style) : SceneBuilder
{
    /// <summary>
    /// One art object serves each city this builder makes, and it is handed to the controls builder
    /// on every build.
    /// </summary>
    private readonly DrivingControlsArt _art = new();

    /// <summary>The player input of the city built last, for the races to hold the car on the grid.</summary>
    public PlayerCarInput? Input { get; private set; }

    public override IEnumerable<float> Build(Scene scene)
    {
        var assets = runtime.Assets;
        // Without the settings asset the car starts at the world origin with no turn.
        var (spawn, heading) = assets.TryGet<DrivingSettings>("DrivingSettings", out var settings) ? settings.CitySpawn : (Vector3.Zero, Quaternion.Identity);
        var loader = CreateLoader(scene, assets, spawn, heading);
        // CreateLoader returns the loader already active, so the handbrake flag is set right after
        // it and before the first yield hands control back.
        loader._holdHandbrake = false;
        yield return 0.3f;

        var canvas = scene.CreateObject("Driving Canvas");
        canvas.AddComponent<RectTransform>().StretchFull();
        canvas.AddComponent<Canvas>().SortingOrder = 5;
        var controls = DrivingControlsBuilder.Build(canvas, assets, _art, style);
        // The keyboard is bound to the same controls object that the input component receives
        // below, so keys and touches reach the car by one route.
        DrivingControlsBuilder.BindKeys(runtime.Input.KeyFingers, controls);

        // Each piece is wired while inactive: it subscribes to its settings when it is first enabled.
        var inputObject = scene.CreateObject("Player Car Input");
        inputObject.SetActive(false);
        var input = inputObject.AddComponent<PlayerCarInput>();
        input._customizableControls = controls;
        // Get gives null for an asset that isn't in the database, so a missing setting leaves its
        // field empty and the build goes on.
        input._car = Get<CarVariable>(assets, "Car");
        input._controlsType = Get<IntVariable>(assets, "ControlsType");
        input._manualTransmission = Get<BoolVariable>(assets, "ManualTransmission");
        input._countersteer = Get<BoolVariable>(assets, "Countersteer");
        input._limitSteering = Get<BoolVariable>(assets, "LimitSteering");
        input._driftAssistance = Get<IntVariable>(assets, "DriftAssistance");
        input._TCS = Get<BoolVariable>(assets, "TCS");
        input._steeringSensitivity = Get<FloatVariable>(assets, "SteeringSensitivity");
        input._isInDragRace = Get<BoolVariable>(assets, "IsInDragRace");
        // BindControls comes after the controls and settings are assigned, and before the object
        // is switched on.
        input.BindControls();
        inputObject.SetActive(true);
        // Published only once the input is wired and active. Until the build gets here, readers
        // see null or the input of the previous build.
        Input = input;
        yield return 0.6f;

        var rig = scene.CreateObject("Car Camera Rig");
        // The rig stays inactive while the camera is made beneath it and the controller is filled
        // in, so the controller isn't enabled with empty references.
        rig.SetActive(false);
        var cameraObject = runtime.CreateObject("Main Camera", rig);
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.5f, 0.66f, 0.85f);
        camera.FieldOfView = 62f;
        camera.NearClip = 0.1f;
        var chase = rig.AddComponent<CarCameraController>();
        chase._camera = camera;
        chase._playerCarInput = input;
        // The car and control type are taken from the input, so camera and input follow the very
        // same variable objects.
        chase._car = input._car;
        chase._controlsType = input._controlsType;
        chase._tiltCamera = Get<BoolVariable>(assets, "TiltCamera");
        chase._cameraView = Get<IntVariable>(assets, "CameraView");
        // The starting offset is in world axes and isn't turned by the heading: a spawn at (0,
        // 0.6, 0) puts the rig at (0, 3.1, -6).
        rig.Transform.Position = spawn + new Vector3(0f, 2.5f, -6f);
        rig.SetActive(true);

        // A faint band behind the key hint: without it the small text is lost against a sunlit facade.
        var hintBack = style.RoundedImage(canvas, "Key Hint Back", UiStyle.Panel with { A = 0.55f }, new Vector2(640f, 28f), null, 14f);
        // The band is decoration, so it must not catch pointer events meant for what lies around
        // or under it.
        hintBack.RaycastTarget = false;
        hintBack.RectTransform.PinTo(new Vector2(0.5f, 1f), new Vector2(0f, -99f));
        var hint = WidgetFactory.CreateText(canvas, "Key Hint", "Arrows or WASD drive  ·  Space handbrake  ·  Shift nitro  ·  R / F gears  ·  Q / E tilt", 17f, new Vector2(760f, 26f));
        hint.Color = new Color(0.9f, 0.92f, 0.96f, 0.8f);
        hint.RectTransform.PinTo(new Vector2(0.5f, 1f), new Vector2(0f, -100f));
        CarGaugeBuilder.Build(canvas, Get<BoolVariable>(assets, "ImperialUnits"), input._car);

        var view = style.Button(canvas, "Camera View Button", "<b>VIEW</b>", new Vector2(110f, 48f), Vector2.Zero, UiStyle.Control);
        view.Owner.GetComponent<RectTransform>()!.PinTo(new Vector2(1f, 1f), new Vector2(-442f, -36f));
        // The button calls the controller directly, which is why it is built after the camera rig.
        view.OnClick.AddListener(chase.OnChangeCameraViewClicked);
        // The settings tab gets the same input component and car variable, so it works on the
        // objects that are driving the car.
        AssistanceSettingsTabBuilder.Build(canvas, style, input, input._car);
    }

    /// <summary>A loader at a place, wired to the catalogue, the owned cars and the shared car variables.</summary>
    public static PlayerCarLoader CreateLoader(Scene scene, AssetDatabase assets, Vector3 position, Quaternion rotation)
    {
        var loaderObject = scene.CreateObject("Player Car Loader");
        // The loader is held inactive until its place and references are set; switching it on
        // earlier would let it start without a car catalogue or in the wrong spot.
        loaderObject.SetActive(false);
        loaderObject.Transform.SetPositionAndRotation(position, rotation);
        var loader = loaderObject.AddComponent<PlayerCarLoader>();
        loader._carManager = Get<CarManager>(assets, "CarManager");
        loader._ownedCarsRepository = Get<OwnedCarsRepository>(assets, "OwnedCarsRepository");
        loader._selectedCarIndex = Get<IntVariable>(assets, "SelectedCarIndex");
        loader._extraCarsShownInGarage = Get<IntVariable>(assets, "ExtraCarsShownInGarage");
        loader._car = Get<CarVariable>(assets, "Car");
        loaderObject.SetActive(true);
        return loader;
    }

    /// <summary>
    /// Turns a failed lookup into null, which suits the nullable fields filled from it; a wrong
    /// asset name therefore shows up as an empty field and not as an error here.
    /// </summary>
    private static T? Get<T>(AssetDatabase assets, string name) where T : DataAsset => assets.TryGet<T>(name, out var asset) ? asset : null;
}
