/*
 * Builds the car test screen: ground and sun, the bench that is told which car to load, then
 * camera, canvas, stopwatch readout and engine panel, and last the CarTestScreen that ties them
 * together. Build is an iterator, so it runs only as far as its caller pulls it. The car itself is
 * not touched here: CarTestScreen checks each frame until the bench has a car with a vehicle
 * controller, then connects the camera, panel, stopwatch and keyboard driver to it.
 */
using System.Numerics;
using Assets.BaseGameLogic.SaveSystem;
using Assets.Scripts.Car;
using Assets.Scripts.Levels;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.UI.Art;
using Korvath.Engine;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Placeholder;

/// <summary>
/// The developer's car test screen: one car of a chosen model on the bench at the origin of an open test ground,
/// the engine start panel (START, STOP and a THROTTLE to rev it while it stands on its handbrake), and a launch
/// stopwatch from 0.5 to 100 km/h; DRIVE hides the panel and hands the car to the keyboard (arrows or WASD).
/// </summary>
public sealed class CarTestSceneBuilder(EngineRuntime runtime, string carName) : SceneBuilder
{
    public const string SceneName = "Car Test";

    private readonly UiStyle _style = new(new UiSprites());

    public override IEnumerable<float> Build(Scene scene)
    {
        LevelPieces.Ground(scene, 2000f, new Material("Test Ground") { Color = new Color(0.34f, 0.35f, 0.37f) }, cells: 100);
        LevelPieces.Sun(scene, new Vector3(50f, -30f, 0f), 0.9f, Color.White);

        var bench = scene.CreateObject("Car Test Bench").AddComponent<CarTestScript>();
        bench._carManager = runtime.Assets.Get<CarManager>("CarManager");
        bench._carName = carName;
        // Save and storage are optional: a missing asset gives the bench null, while the car
        // manager above is fetched without such a fallback.
        bench._carSave = runtime.Assets.TryGet<CarSave>("CarSave", out var save) ? save : null;
        bench._storage = runtime.Assets.TryGet<Storage>("Storage", out var storage) ? storage : null;
        // Hands control back with the bench's fields filled; everything below is created only when
        // the caller resumes the iterator.
        yield return 0.5f;

        var camera = LevelPieces.MainCamera(scene, new Vector3(-4f, 2.5f, -7f), new Vector3(0f, 0.6f, 0f), new Color(0.5f, 0.66f, 0.85f));
        var follow = camera.Owner.AddComponent<PlaceholderFollowCamera>();

        var canvas = scene.CreateObject("Car Test Canvas");
        canvas.AddComponent<RectTransform>().StretchFull();
        canvas.AddComponent<Canvas>().SortingOrder = 10;
        _style.Label(canvas, "Title", "<b>CAR TEST</b>  " + carName, 28, new Vector2(520, 40), new Vector2(-360, 320), TextAnchor.MiddleLeft, UiStyle.AccentText);
        var readout = _style.RoundedImage(canvas, "Stopwatch", UiStyle.Panel, new Vector2(560, 56), new Vector2(260, 318), 14f);
        var label = _style.Label(readout.Owner, "Time", "", 22, new Vector2(530, 44), Vector2.Zero, TextAnchor.MiddleCenter, Color.White);

        var panel = _style.RoundedImage(canvas, "Engine Start Panel", UiStyle.Panel, new Vector2(560, 150), new Vector2(0, -262), 20f).Owner;
        _style.Label(panel, "Heading", "<b>ENGINE</b>", 18, new Vector2(200, 28), new Vector2(-170, 50), TextAnchor.MiddleLeft, UiStyle.Accent);
        var start = _style.Button(panel, "Start Button", "<b>START</b>", new Vector2(160, 70), new Vector2(-170, -14), new Color(0.2f, 0.62f, 0.32f));
        // Same size and place as START, so the two cover each other; both are handed to the engine
        // controller below.
        var stop = _style.Button(panel, "Stop Button", "<b>STOP</b>", new Vector2(160, 70), new Vector2(-170, -14), new Color(0.78f, 0.22f, 0.2f));
        var throttle = _style.Button(panel, "Throttle Button", "<b>THROTTLE</b>", new Vector2(200, 70), new Vector2(30, -14), UiStyle.Accent);
        var drive = _style.Button(panel, "Drive Button", "<b>DRIVE</b>", new Vector2(120, 70), new Vector2(205, -14), UiStyle.Control);

        var engine = scene.CreateObject("Engine Start").AddComponent<StartEngineController>();
        // DRIVE sits inside this root too, although its click is handled by CarTestScreen and not
        // by this controller.
        engine._root = panel;
        engine._startButton = start;
        engine._stopButton = stop;
        engine._throttleButton = throttle;

        // Goes on the canvas object, so the stopwatch and its label component, which it creates
        // once the car exists, end up under that canvas as well.
        var screen = canvas.AddComponent<CarTestScreen>();
        screen.Bench = bench;
        screen.Engine = engine;
        screen.Follow = follow;
        screen.Readout = label;
        screen.Drive = drive;
    }
}
