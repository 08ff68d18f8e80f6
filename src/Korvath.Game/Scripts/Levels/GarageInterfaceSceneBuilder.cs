using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Audio;
using Assets.Scripts.Garage;
using Assets.Scripts.Levels.Garage;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.Toggles;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using Korvath.Engine;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;
using System.Numerics;

namespace Assets.Scripts.Levels;

/// <summary>The garage's controls: its title, the menu tree with the dealer and the owned cars, the settings and the garage music.</summary>
public sealed class GarageInterfaceSceneBuilder(EngineRuntime runtime, GameAudio audio, UiStyle style, GarageStage stage) : SceneBuilder
{
    public override IEnumerable<float> Build(Scene scene)
    {
        // Before everything else that starts: the dialogs must hold this visit's car loader when the first of them opens.
        var binding = scene.CreateObject("Garage Stage Binding").AddComponent<GarageStageBinding>();
        binding._stage = stage;
        // The controller comes next in the scene so it starts before the rest: a player without a car is then led to
        // the dealer after the main menu opened, and the dealer's path hides it again.
        var controller = AddController(scene);
        var canvas = LevelInterface.Canvas(scene, "Garage Canvas");
        var subtitle = LevelInterface.Title(canvas, "GARAGE", "");
        var carLabel = subtitle.Owner.AddComponent<CurrentCarLabel>();
        carLabel._car = runtime.Assets.TryGet<CarVariable>("Car", out var current) ? current : null;
        carLabel._label = subtitle;
        carLabel._withCar = "{0}, ready for the streets";
        carLabel._withoutCar = "No car in the garage yet";
        carLabel._ownedCars = runtime.Assets.Get<OwnedCarsRepository>("OwnedCarsRepository");
        carLabel._betweenCars = "Browsing the dealer's cars";
        var cash = runtime.Assets.Get<IntVariable>("Cash");
        CashLabel.Build(style, canvas, cash);
        var menus = GarageMenus.Build(runtime, canvas, style, stage);
        controller._showOnStart = [menus.MainMenu];
        binding._dealer = menus.Dealer;
        binding._ownedCars = menus.OwnedCars;
        var framing = binding.Owner.AddComponent<ShowroomFraming>();
        framing._widePanels = [menus.Dealer, menus.OwnedCars];
        binding._framing = framing;
        var focus = controller.Owner.AddComponent<ShowroomFocus>();
        focus._volume = controller._volume;
        focus._still = controller.Owner.AddComponent<StillBackground>();
        focus._car = current;
        focus._dealer = menus.Dealer;
        var noCar = runtime.CreateObject("No Car Handler", canvas).AddComponent<NoCarHandler>();
        noCar._ownedCarsRepository = runtime.Assets.Get<OwnedCarsRepository>("OwnedCarsRepository");
        noCar._carsButton = menus.CarsButton;
        noCar._carDealerButton = menus.DealerButton;
        noCar._backButtonToggle = menus.DealerBackToggle;
        noCar._playButton = menus.PlayButton;
        // On the cash chip's line, centred beside it.
        SettingsMenu.Build(runtime, canvas, audio, style, new Vector2(1f, 1f), new Vector2(-32, -34));
        MusicPlayer.Create(runtime, "Garage Music", audio.GarageMusic, audio.GarageMusicGroup, canvas);
        yield break;
    }

    // A soft depth of field keeps the eye on the car on its table; the player's setting switches it.
    private GarageController AddController(Scene scene)
    {
        var root = scene.CreateObject("Garage Controller");
        root.SetActive(false);
        var volume = root.AddComponent<PostProcessVolume>();
        volume.DepthOfField.Aperture = 4f;
        volume.DepthOfField.FocalLength = 50f;
        volume.DepthOfField.FocusDistance = 7f;
        var controller = root.AddComponent<GarageController>();
        controller._volume = volume;
        controller._postProcessing = runtime.Assets.Get<BoolVariable>("PostProcessing");
        root.SetActive(true);
        return controller;
    }
}
