/*
 * Wires the city's races together: the race display, the information and results dialogs, the
 * CityMain controller and the map views that present its offers. CityMain asks for information
 * through an event, the dialog's start button calls back into CityMain, and raceFactory then turns
 * the offer into a race on the city map. The experience, cash and highscore assets are shared
 * between these pieces, so they see the same values. The player input, maps and garage button come
 * in as functions because other builders make them, and they are asked for when needed.
 */
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Audio;
using Assets.Scripts.Car;
using Assets.Scripts.City;
using Assets.Scripts.RaceViews;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.UI.Art;
using Assets.Scripts.Variables;
using Korvath.Engine;
using Korvath.Engine.Assets;
using Korvath.Engine.Audio;
using Korvath.Engine.Objects;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.Levels;

/// <summary>
/// The city's races: the controller with its offers on the main map, the race information and results, and the
/// in-race display. Races are laid on the city's lane chains from the race tracks data when an offer is taken.
/// </summary>
public sealed class CityRacesSceneBuilder(EngineRuntime runtime, GameAudio audio, UiStyle style, Func<Assets.Scripts.CarInput.PlayerCarInput?> playerInput,
    Func<MainMap?> mainMap, Func<SceneObject?> garageButton, Func<IEnumerable<MainMap>>? rivalMaps = null) : SceneBuilder
{
    // Rival models are drawn afresh for every race of a run.
    private readonly Random _rivalDraw = new();

    public override IEnumerable<float> Build(Scene scene)
    {
        var assets = runtime.Assets;
        var art = new UiArt(style);
        // Without the city's layout an empty map stands in, so the later steps still have a map to
        // work with.
        var map = assets.TryGet<CityLayout>(CityMapFile.AssetName, out var layout) ? layout.Map : new CityMap();
        var tracks = Get<RaceTracks>(assets, "RaceTracks");
        // The tracks are checked against this map while the scene is built, with the log at hand,
        // before an offer can ask for one of them.
        tracks?.Check(map, runtime.Log);
        var car = Get<CarVariable>(assets, "Car");
        var records = Get<RaceHighscoresRepository>(assets, "RaceHighscoresRepository");

        var canvas = Levels.LevelInterface.Canvas(scene, "Race Canvas");
        var display = canvas.AddComponent<RaceUI>();
        var hud = RaceHudView.Build(canvas, display, art);
        var experience = Get<Experience>(assets, "ExperienceLevel");
        // The level widget's object is kept as the display's freeRoam part. Without the experience
        // asset the widget gets null for both the asset and its points.
        hud.freeRoam = RaceHudWidgets.Level(canvas, art, experience, experience?.Points).Owner;

        var dialogs = scene.CreateObject("Race Dialogs");
        var information = dialogs.AddComponent<RaceInformation>();
        information._tracks = tracks;
        information._map = map;
        information._raceHighscoresRepository = records;
        information._imperialUnits = Get<BoolVariable>(assets, "ImperialUnits");
        information._car = car;
        var results = dialogs.AddComponent<RaceResults>();
        results._cash = Get<IntVariable>(assets, "Cash");
        results._experience = experience;
        results._raceHighscoresRepository = records;
        Sounds(dialogs, display, results);

        var cityObject = scene.CreateObject("City Main");
        // CityMain stays inactive until its assets, race factory and events are connected, since
        // activation lets it begin its work.
        cityObject.SetActive(false);
        var city = cityObject.AddComponent<CityMain>();
        city._save = Get<GameSave>(assets, "GameSave");
        // Taken from the results component, so the controller and the results screen share one
        // cash asset and one experience asset.
        city._cash = results._cash;
        city._experience = results._experience;
        city._raceResults = results;
        city._interstitialAdUnit = Get<Assets.BaseGameLogic.Ads.InterstitialAdUnit>(assets, "InterstitialAdUnit");
        var catalogue = Get<CarManager>(assets, "CarManager");
        var dragFlag = Get<BoolVariable>(assets, "IsInDragRace");
        // Runs later, once per race asked for, and not during the build. It captures the map,
        // tracks and display of this build, and the caller must be ready for null.
        city.raceFactory = offer =>
        {
            // The cast goes by number, so the offer's race type must use the same numbering as
            // Race.RaceType. Type and index together pick the track.
            var track = tracks?.Find((global::Race.RaceType)offer.RaceType, offer.RaceIndex);
            // Only sprint, drag and drift races can be built here; an unknown track or another
            // type gives null before anything is created.
            if (track is null || track.type is not (global::Race.RaceType.Sprint or global::Race.RaceType.Drag or global::Race.RaceType.Drift)) return null;
            var race = RaceTrackBuilder.Build(runtime, map, track);
            race._car = car;
            race._carManager = catalogue;
            race.raceUI = display;
            // Asked for at each race, so the race gets the input that exists at that moment, which
            // may be null.
            race.PlayerCarInput = playerInput();
            // Only a drag race receives the shared flag; it is the same IsInDragRace asset that
            // the driving input holds.
            if (race is Drag drag) drag._isInDragRace = dragFlag;
            // One generator serves all races of this builder, so each race continues its sequence
            // instead of starting a new one.
            race.RivalRandom = _rivalDraw;
            if (rivalMaps is not null) race.rivalMaps.AddRange(rivalMaps());
            // The race is switched on last, when its car, display, input and rivals are in place.
            race.Owner.SetActive(true);
            return race;
        };
        city.RaceInformationRequested += information.Show;
        information.OnStartRaceButtonClicked += city.OnStartRaceButtonClicked;
        // Closing the dialog clears the flag on the controller; without this CityMain would go on
        // believing that the information is showing.
        information.Closed += () => city.RaceInformationShowing = false;
        cityObject.SetActive(true);

        var screens = scene.CreateObject("Race Screens Canvas");
        screens.AddComponent<Korvath.Engine.UI.RectTransform>().StretchFull();
        screens.AddComponent<Korvath.Engine.UI.Canvas>().SortingOrder = Assets.Scripts.UI.ScreenLayers.RaceScreens;
        // The map is passed on as a function, not as a value, so the view can look it up after the
        // city's maps have been built.
        OffersMapView.Build(screens, city, mainMap, art, map);
        CityButtonsView.Build(screens, city, art).findFreeRoamButtons.Add(garageButton);
        // The information opens from a marker on the full map, so the dialogs lie above the map, which stays open
        // behind them for the next pick.
        var dialogCanvas = Korvath.Engine.UI.WidgetFactory.CreateCanvas(runtime, "Race Dialogs Canvas", Assets.Scripts.UI.ScreenLayers.Dialogs, screens).Owner;
        RaceDialogsView.Build(dialogCanvas, information, results, art);
        var messages = CityDialogsBuilder.Build(dialogCanvas, art);
        // Both message links come last because the message dialogs need the dialog canvas, which
        // is only built just above.
        city.showMessage = text => messages.ShowMessage(text, null);
        results._dialogs = messages;
        // No progress values are reported: the whole build runs on the caller's first step.
        yield break;
    }

    /// <summary>
    /// Puts the audio source and the player on one object and gives the player both the display and
    /// the results, so start beeps and the finish sound come from a single source in the effects
    /// group.
    /// </summary>
    private void Sounds(SceneObject holder, RaceUI display, RaceResults results)
    {
        var source = holder.AddComponent<AudioSource>();
        source.OutputGroup = audio.EffectsGroup;
        var player = holder.AddComponent<RaceSoundPlayer>();
        player.display = display;
        player.results = results;
        player.source = source;
        player._startSound1 = audio.StartBeep;
        player._startSound2 = audio.GoBeep;
        player._finishSound = audio.FinishFanfare;
    }

    private static T? Get<T>(AssetDatabase assets, string name) where T : DataAsset => assets.TryGet<T>(name, out var asset) ? asset : null;
}
