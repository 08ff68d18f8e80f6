using Assets.BaseGameLogic.Initialization;
using Assets.Scripts.Art;
using Assets.Scripts.Audio;
using Assets.Scripts.InitialScene;
using Assets.Scripts.Levels;
using Assets.Scripts.UI.Art;
using Korvath.Engine;
using Korvath.Engine.Audio;

namespace Assets.Scripts.Initialization;

/// <summary>
/// Every scene the game can load, by the name the configured scene lists use. The lists of the levels
/// themselves are data; this only says how each named scene is built.
/// </summary>
public static class GameScenes
{
    public const string Logo = "Logo";
    public const string Garage = "Garage";
    public const string GarageInterface = "GarageInterface";
    public const string City = "City";
    public const string CityInterface = "CityInterface";
    public const string CityDriving = "CityDriving";
    public const string CityRaces = "CityRaces";

    public static void Register(EngineRuntime runtime, GameStartupOptions options, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // Sounds and interface art are made once and shared by the scenes that use them.
        var style = new UiStyle(new UiSprites());
        runtime.Scenes.Register(BaseInitialization.InitializationSceneName, new InitializationSceneBuilder(runtime, options, art, style));
        runtime.Scenes.Register(Logo, new LogoSceneBuilder(runtime, art));
        // The showroom hands its car loader to the garage's menus, built next as their own scene.
        var stage = new Levels.Garage.GarageStage();
        runtime.Scenes.Register(Garage, new GarageSceneBuilder(runtime, stage));
        var audio = GameAudio.Create(runtime.Assets.Get<AudioMixer>("GameAudioMixer"));
        // The music starts rendering on workers only once the first frame is up, so it never delays it.
        if (options.PrepareOnWorkers) GameStartup.AfterFirstFrame(runtime, audio.RenderMusicOnWorkers);
        runtime.Scenes.Register(GarageInterface, new GarageInterfaceSceneBuilder(runtime, audio, style, stage));
        var city = new CitySceneBuilder(runtime, style);
        runtime.Scenes.Register(City, city);
        var driving = new CityDrivingSceneBuilder(runtime, style);
        runtime.Scenes.Register(CityDriving, driving);
        var cityInterface = new CityInterfaceSceneBuilder(runtime, audio, style);
        // The races scene comes after the others in the city's list, so their maps and buttons are built by then.
        runtime.Scenes.Register(CityRaces, new CityRacesSceneBuilder(runtime, audio, style, () => driving.Input, () => city.Maps?.Main, () => cityInterface.GarageButton,
            () => city.Maps is { } maps ? [maps.Main, maps.Mini] : []));
        runtime.Scenes.Register(CityInterface, cityInterface);
    }
}
