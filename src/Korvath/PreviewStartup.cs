using Assets.Scripts.Initialization;
using Assets.Scripts.Placeholder;
using Korvath.Engine;
using Korvath.Engine.Scenes;

namespace Korvath;

/// <summary>Opens a developer screen instead of the game: the game's data is read, no save is touched.</summary>
public static class PreviewStartup
{
    public static bool Begin(EngineRuntime runtime, string preview)
    {
        (string Name, Func<SceneBuilder> Builder)? screen = preview switch
        {
            "widgets" => (WidgetPreviewSceneBuilder.SceneName, () => new WidgetPreviewSceneBuilder(runtime)),
            "paint" => (PaintPreviewSceneBuilder.PaintSceneName, () => new PaintPreviewSceneBuilder(runtime, night: false)),
            "underglow" => (PaintPreviewSceneBuilder.UnderglowSceneName, () => new PaintPreviewSceneBuilder(runtime, night: true)),
            _ => null,
        };
        if (screen is not { } chosen)
        {
            runtime.Log.Error($"There is no preview named \"{preview}\"; the ones there are: widgets, paint, underglow.");
            runtime.Quit();
            return false;
        }
        if (!GameStartup.LoadData(runtime)) return false;
        runtime.Scenes.Register(chosen.Name, chosen.Builder());
        runtime.Scenes.SetActiveScene(runtime.Scenes.Load(chosen.Name));
        return true;
    }
}
