using System.Numerics;
using Assets.Scripts.SceneLoading;
using Korvath.Engine;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.Levels;

/// <summary>The city's controls: the garage button and a line on how to drive.</summary>
public sealed class CityInterfaceSceneBuilder(EngineRuntime runtime) : SceneBuilder
{
    public override IEnumerable<float> Build(Scene scene)
    {
        var levels = runtime.Assets.Get<LevelLoaderSettings>("LevelLoader");
        var canvas = LevelInterface.Canvas(scene, "City Canvas");
        LevelInterface.ChannelButton(canvas, "Garage Button", "GARAGE", new Vector2(220, 64), new Vector2(1f, 1f), new Vector2(-32, -28), levels.LoadGarageEventChannel);
        LevelInterface.Hint(canvas, "Arrow keys to drive  ·  Space handbrake  ·  Shift nitro");
        yield break;
    }
}
