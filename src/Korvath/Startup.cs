using Assets.BaseGameLogic.SaveSystem;
using Assets.Scripts.Placeholder;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.Audio;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using Korvath.Engine;
using Korvath.Engine.Audio;
using Korvath.Engine.Rendering;

namespace Korvath;

/// <summary>
/// What runs once the runtime exists, in a window or headless: the shared data assets, the game save
/// read from the data folder and bound to the shared variables, the autosave kept across loads, and the placeholder screen.
/// </summary>
public static class Startup
{
    public const string DataFolderName = "Data";

    /// <summary>Starts the game; false (and a quit request) when the game's own data files have faults, before any save is touched.</summary>
    public static bool Begin(EngineRuntime runtime)
    {
        runtime.Assets.RegisterTypes(typeof(GameSave).Assembly);
        runtime.Assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, DataFolderName));
        if (runtime.Assets.LoadFailures > 0)
        {
            // Half-configured assets could read a save wrongly and write the damage back: stop before the save folder is touched.
            runtime.Log.Error($"Start-up stopped: the game's data files have {runtime.Assets.LoadFailures} fault(s), each named above; no save was read or written.");
            runtime.Quit();
            return false;
        }

        var storage = runtime.Assets.Get<LocalStorage>("Storage");
        if (runtime.PersistentDataPath.Length > 0) storage.DataFolder = runtime.PersistentDataPath;
        // Copies of unreadable saves are named by the date; the executable is the one place that reads the machine's clock.
        storage.WallClock = TimeProvider.System;
        storage.RemoveStaleTemporaryFiles();

        // The binder must listen before the save is read: loading the record is what binds the variables to it.
        var initialization = runtime.CreateObject("Initialization");
        runtime.Scenes.KeepAcrossLoads(initialization);
        initialization.AddComponent<GameDataBinder>().Configure(runtime.Assets.Get<GameDataBinderSettings>("GameDataBinder"));
        initialization.AddComponent<AutoSave>().Configure(runtime.Assets.Get<AutoSaveSettings>("AutoSave"));

        storage.Load(runtime.Assets.Get<GameSave>("GameSave"));

        runtime.Scenes.Register(PlaceholderSceneBuilder.SceneName, new PlaceholderSceneBuilder());
        runtime.Scenes.SetActiveScene(runtime.Scenes.Load(PlaceholderSceneBuilder.SceneName));

        DialogDemo.Build(runtime);

        // Until the garage level exists, the start screen stands in for it: its music, and the settings in its corner.
        runtime.Quality.Configure(runtime.Assets.Get<QualityLevels>("QualityLevels").Levels);
        var audio = GameAudio.Create(runtime.Assets.Get<AudioMixer>("GameAudioMixer"));
        MusicPlayer.Create(runtime, "Garage Music", audio.GarageMusic, audio.GarageMusicGroup);
        SettingsMenu.Build(runtime, null, audio, new UiStyle(new UiSprites()));
        return true;
    }
}
