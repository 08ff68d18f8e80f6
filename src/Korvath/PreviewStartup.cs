using Assets.Scripts.City;
using Assets.Scripts.Initialization;
using Assets.Scripts.Levels;
using Assets.Scripts.Placeholder;
using Korvath.Engine;

namespace Korvath;

/// <summary>Opens a developer screen instead of the game: the game's data is read, no save is touched.</summary>
public static class PreviewStartup
{
    public static bool Begin(EngineRuntime runtime, string preview)
    {
        // "city" looks at the city from its first configured view, "city:<view>" from the named one.
        var city = preview == "city" || preview.StartsWith("city:", StringComparison.Ordinal);
        if (preview != "widgets" && !city)
        {
            runtime.Log.Error($"There is no preview named \"{preview}\"; the ones there are: widgets, city, city:<view>.");
            runtime.Quit();
            return false;
        }
        if (!GameStartup.LoadData(runtime)) return false;
        if (city)
        {
            runtime.Scenes.Register(GameScenes.City, new CitySceneBuilder(runtime));
            runtime.Scenes.Register(CityPreviewSceneBuilder.SceneName, new CityPreviewSceneBuilder(runtime, preview.Length > 5 ? preview[5..] : null));
            runtime.Scenes.SetActiveScene(runtime.Scenes.Load(GameScenes.City));
            runtime.Scenes.Load(CityPreviewSceneBuilder.SceneName);
            return true;
        }
        runtime.Scenes.Register(WidgetPreviewSceneBuilder.SceneName, new WidgetPreviewSceneBuilder(runtime));
        runtime.Scenes.SetActiveScene(runtime.Scenes.Load(WidgetPreviewSceneBuilder.SceneName));
        return true;
    }
}
