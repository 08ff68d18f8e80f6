using Assets.Scripts.Initialization;
using Korvath.Engine;

namespace Korvath;

/// <summary>What runs once the runtime exists, in a window or headless: the game's own start-up.</summary>
public static class Startup
{
    public static void Begin(EngineRuntime runtime) => GameStartup.Begin(runtime);
}
