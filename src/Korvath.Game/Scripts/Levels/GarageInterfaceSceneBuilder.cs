using System.Numerics;
using Assets.Scripts.SceneLoading;
using Korvath.Engine;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.Levels;

/// <summary>The garage's controls: its title and the play button that takes the car to the city.</summary>
public sealed class GarageInterfaceSceneBuilder(EngineRuntime runtime) : SceneBuilder
{
    public override IEnumerable<float> Build(Scene scene)
    {
        var levels = runtime.Assets.Get<LevelLoaderSettings>("LevelLoader");
        var canvas = LevelInterface.Canvas(scene, "Garage Canvas");
        LevelInterface.Title(canvas, "GARAGE", "Your car, ready for the streets");
        LevelInterface.ChannelButton(canvas, "Play Button", "PLAY", new Vector2(260, 84), new Vector2(1f, 0f), new Vector2(-40, 40), levels.LoadCityEventChannel);
        yield break;
    }
}
