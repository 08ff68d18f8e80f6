using Assets.Scripts.Initialization;
using Assets.Scripts.Placeholder;
using Korvath.Engine;

namespace Korvath;

/// <summary>Opens a developer screen instead of the game: the game's data is read, no save is touched.</summary>
public static class PreviewStartup
{
    public static bool Begin(EngineRuntime runtime, string preview)
    {
        if (preview != "widgets")
        {
            runtime.Log.Error($"There is no preview named \"{preview}\"; the one there is: widgets.");
            runtime.Quit();
            return false;
        }
        if (!GameStartup.LoadData(runtime)) return false;
        runtime.Scenes.Register(WidgetPreviewSceneBuilder.SceneName, new WidgetPreviewSceneBuilder(runtime));
        runtime.Scenes.SetActiveScene(runtime.Scenes.Load(WidgetPreviewSceneBuilder.SceneName));
        return true;
    }
}
