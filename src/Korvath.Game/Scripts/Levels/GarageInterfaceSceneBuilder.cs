using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Audio;
using Assets.Scripts.Garage;
using Assets.Scripts.SceneLoading;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using Korvath.Engine;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.Levels;

/// <summary>The garage's controls: its title, the play button that takes the car to the city, the settings and the garage music.</summary>
public sealed class GarageInterfaceSceneBuilder(EngineRuntime runtime, GameAudio audio, UiStyle style) : SceneBuilder
{
    public override IEnumerable<float> Build(Scene scene)
    {
        var levels = runtime.Assets.Get<LevelLoaderSettings>("LevelLoader");
        var canvas = LevelInterface.Canvas(scene, "Garage Canvas");
        var subtitle = LevelInterface.Title(canvas, "GARAGE", "");
        var carLabel = subtitle.Owner.AddComponent<CurrentCarLabel>();
        carLabel._car = runtime.Assets.TryGet<CarVariable>("Car", out var current) ? current : null;
        carLabel._label = subtitle;
        carLabel._withCar = "{0}, ready for the streets";
        carLabel._withoutCar = "No car in the garage yet";
        var play = LevelInterface.ChannelButton(canvas, "Play Button", "PLAY", new Vector2(260, 84), new Vector2(1f, 0f), new Vector2(-40, 40), levels.LoadCityEventChannel);
        StarterCar.AddNoCarHandler(runtime, canvas, play, style);
        SettingsMenu.Build(runtime, canvas, audio, style, new Vector2(1f, 1f), new Vector2(-32, -28));
        MusicPlayer.Create(runtime, "Garage Music", audio.GarageMusic, audio.GarageMusicGroup, canvas);
        AddPostProcessing(scene);
        yield break;
    }

    // A soft depth of field keeps the eye on the car on its table; the player's setting switches it.
    private void AddPostProcessing(Scene scene)
    {
        var root = scene.CreateObject("Garage Controller");
        root.SetActive(false);
        var volume = root.AddComponent<PostProcessVolume>();
        volume.DepthOfField.Aperture = 4f;
        volume.DepthOfField.FocalLength = 50f;
        volume.DepthOfField.FocusDistance = 7f;
        var controller = root.AddComponent<GarageController>();
        controller._volume = volume;
        controller._postProcessing = runtime.Assets.Get<BoolVariable>("PostProcessing");
        root.SetActive(true);
    }
}
