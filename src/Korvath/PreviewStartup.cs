using Assets.Scripts.City;
using Assets.Scripts.Initialization;
using Assets.Scripts.Levels;
using Assets.Scripts.LevelTools;
using Assets.Scripts.Placeholder;
using Korvath.Engine;
using Korvath.Engine.Scenes;

namespace Korvath;

/// <summary>Opens a developer screen instead of the game: the game's data is read, no save is touched.</summary>
public static class PreviewStartup
{
    public static bool Begin(EngineRuntime runtime, string preview)
    {
        var citySceneBuilder = new CitySceneBuilder(runtime);
        // "city" looks at the city from its first configured view, "city:<view>" from the named one.
        // The level tools work over the city too.
        var city = preview is "city" or "level-tools" or "race-display" || preview.StartsWith("city:", StringComparison.Ordinal);
        (string Name, Func<SceneBuilder> Builder)? screen = preview switch
        {
            "widgets" => (WidgetPreviewSceneBuilder.SceneName, () => new WidgetPreviewSceneBuilder(runtime)),
            "paint" => (PaintPreviewSceneBuilder.PaintSceneName, () => new PaintPreviewSceneBuilder(runtime, PaintPreviewSceneBuilder.Screen.Paints)),
            "underglow" => (PaintPreviewSceneBuilder.UnderglowSceneName, () => new PaintPreviewSceneBuilder(runtime, PaintPreviewSceneBuilder.Screen.Underglow)),
            // The advert manager reads the player's age from the machine's calendar, as in the game.
            "store" => (StorePreviewSceneBuilder.SceneName, () => new StorePreviewSceneBuilder(runtime, TimeProvider.System)),
            "decals" => (PaintPreviewSceneBuilder.DecalsSceneName, () => new PaintPreviewSceneBuilder(runtime, PaintPreviewSceneBuilder.Screen.Decals)),
            "level-tools" => (LevelToolsSceneBuilder.SceneName, () => new LevelToolsSceneBuilder(runtime)),
            "car-test" => (CarTestSceneBuilder.SceneName, () => new CarTestSceneBuilder(runtime, "350z")),
            _ when preview.StartsWith("car-test:", StringComparison.Ordinal) => (CarTestSceneBuilder.SceneName, () => new CarTestSceneBuilder(runtime, preview[9..])),
            "race-display" => (CityPreviewSceneBuilder.SceneName, () => new CityPreviewSceneBuilder(runtime, "boulevard-low", citySceneBuilder)),
            _ when city => (CityPreviewSceneBuilder.SceneName, () => new CityPreviewSceneBuilder(runtime, preview.Length > 5 ? preview[5..] : null, citySceneBuilder)),
            _ => null,
        };
        if (screen is not { } chosen)
        {
            runtime.Log.Error($"There is no preview named \"{preview}\"; the ones there are: widgets, paint, underglow, decals, store, city, city:<view>, level-tools, race-display, car-test, car-test:<car id>.");
            runtime.Quit();
            return false;
        }
        if (!GameStartup.LoadData(runtime)) return false;
        if (city)
        {
            // The city's own level first, so the preview camera looks at it under its haze and sun.
            runtime.Scenes.Register(GameScenes.City, citySceneBuilder);
            runtime.Scenes.SetActiveScene(runtime.Scenes.Load(GameScenes.City));
            runtime.Scenes.Register(chosen.Name, chosen.Builder());
            runtime.Scenes.Load(chosen.Name);
            if (preview == "race-display")
            {
                runtime.Scenes.Register(Assets.Scripts.RaceViews.RaceDisplayPreviewSceneBuilder.SceneName, new Assets.Scripts.RaceViews.RaceDisplayPreviewSceneBuilder(new Assets.Scripts.UI.Art.UiStyle(new Assets.Scripts.UI.Art.UiSprites())));
                runtime.Scenes.Load(Assets.Scripts.RaceViews.RaceDisplayPreviewSceneBuilder.SceneName);
            }
            return true;
        }
        runtime.Scenes.Register(chosen.Name, chosen.Builder());
        runtime.Scenes.SetActiveScene(runtime.Scenes.Load(chosen.Name));
        return true;
    }
}
