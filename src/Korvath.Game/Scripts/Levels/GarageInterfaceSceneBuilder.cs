using System.Numerics;
using Assets.Scripts.Audio;
using Assets.Scripts.SceneLoading;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using Korvath.Engine;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.Levels;

/// <summary>The garage's controls: its title, the play button that takes the car to the city, the settings and the garage music.</summary>
public sealed class GarageInterfaceSceneBuilder(EngineRuntime runtime, GameAudio audio, UiStyle style) : SceneBuilder
{
    public override IEnumerable<float> Build(Scene scene)
    {
        var levels = runtime.Assets.Get<LevelLoaderSettings>("LevelLoader");
        var canvas = LevelInterface.Canvas(scene, "Garage Canvas");
        LevelInterface.Title(canvas, "GARAGE", "Your car, ready for the streets");
        LevelInterface.ChannelButton(canvas, "Play Button", "PLAY", new Vector2(260, 84), new Vector2(1f, 0f), new Vector2(-40, 40), levels.LoadCityEventChannel);
        SettingsMenu.Build(runtime, canvas, audio, style, new Vector2(1f, 1f), new Vector2(-32, -28));
        MusicPlayer.Create(runtime, "Garage Music", audio.GarageMusic, audio.GarageMusicGroup, canvas);
        yield break;
    }
}
