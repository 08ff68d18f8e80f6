using Assets.BaseGameLogic.Initialization;
using Assets.Scripts.InitialScene;
using Assets.Scripts.Levels;
using Korvath.Engine;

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

    public static void Register(EngineRuntime runtime, GameStartupOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.Register(BaseInitialization.InitializationSceneName, new InitializationSceneBuilder(runtime, options));
        runtime.Scenes.Register(Logo, new LogoSceneBuilder(runtime));
        runtime.Scenes.Register(Garage, new GarageSceneBuilder(runtime));
        runtime.Scenes.Register(GarageInterface, new GarageInterfaceSceneBuilder(runtime));
        runtime.Scenes.Register(City, new CitySceneBuilder(runtime));
        runtime.Scenes.Register(CityInterface, new CityInterfaceSceneBuilder(runtime));
    }
}
