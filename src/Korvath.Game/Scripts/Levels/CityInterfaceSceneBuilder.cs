using System.Numerics;
using Assets.Scripts.Audio;
using Assets.Scripts.SceneLoading;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using Korvath.Engine;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.Levels;

/// <summary>The city's controls: the garage button, the settings, a line on how to drive, and the city music.</summary>
public sealed class CityInterfaceSceneBuilder(EngineRuntime runtime, GameAudio audio, UiStyle style) : SceneBuilder
{
    /// <summary>The garage button of the interface built last; the races hide it during a race.</summary>
    public Korvath.Engine.Objects.SceneObject? GarageButton { get; private set; }

    public override IEnumerable<float> Build(Scene scene)
    {
        var levels = runtime.Assets.Get<LevelLoaderSettings>("LevelLoader");
        var canvas = LevelInterface.Canvas(scene, "City Canvas");
        GarageButton = LevelInterface.ChannelButton(canvas, "Garage Button", "GARAGE", new Vector2(220, 64), new Vector2(1f, 1f), new Vector2(-32, -28), levels.LoadGarageEventChannel).Owner;

        // On the line of the map and pause buttons beside it.
        SettingsMenu.Build(runtime, canvas, audio, style, new Vector2(0f, 1f), new Vector2(32, -36));
        MusicPlayer.Create(runtime, "City Music", audio.CityMusic, audio.CityMusicGroup, canvas);
        yield break;
    }
}
