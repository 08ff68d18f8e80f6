using Assets.Scripts.Placeholder;
using Korvath.Engine;

namespace Korvath;

/// <summary>What runs once the runtime exists, in a window or headless.</summary>
public static class Startup
{
    public static void Begin(EngineRuntime runtime)
    {
        runtime.Scenes.Register(PlaceholderSceneBuilder.SceneName, new PlaceholderSceneBuilder());
        runtime.Scenes.SetActiveScene(runtime.Scenes.Load(PlaceholderSceneBuilder.SceneName));
    }
}
