/*
 * Checks that asking for a scene switch saves the game at once, while the old scene is still
 * loaded. AutoSave listens to the same LoadScenes event as the scene loader, so the save has to be
 * finished before Raise returns.
 */
using Assets.BaseGameLogic.SaveSystem;
using Assets.Scripts.SaveSystem;

namespace Korvath.Game.Tests.BaseGameLogic.SceneLoading;

public sealed class SceneLoaderSaveOrderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvath-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void SwitchRequest_WritesTheSaveInsideTheRaise_BeforeAnySceneIsUnloaded()
    {
        var rig = new SceneSwitchRig();
        var assets = rig.Runtime.Assets;
        assets.RegisterTypes(typeof(GameSave).Assembly);
        assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Data", "SaveSystem"));
        var storage = assets.Get<LocalStorage>("Storage");
        storage.DataFolder = _folder;
        Directory.CreateDirectory(_folder);
        var save = assets.Get<GameSave>("GameSave");
        // Saving is refused until a load was tried. The folder is empty, so this load finds no
        // file, yet it opens the way for saving.
        storage.Load(save);
        rig.Runtime.CreateObject("Auto Save").AddComponent<AutoSave>().Configure(3600f, storage, save, rig.LoadScenes);
        rig.RegisterPlain("Garage", "City");
        rig.LoadNow("Garage");
        var gameFile = Path.Combine(_folder, save.Name);
        // Stays null until a scene is unloaded, and then keeps the answer from the first unload.
        // The final check therefore also fails if nothing was unloaded.
        bool? savedWhenUnloaded = null;
        rig.Runtime.Scenes.SceneUnloaded += _ => savedWhenUnloaded ??= File.Exists(gameFile);

        rig.LoadScenes.Raise(["Garage"], ["City"]);

        // No frame has run since the raise, so the file can only have been written inside it.
        Assert.True(File.Exists(gameFile));
        Assert.Contains("Garage", rig.LoadedNames);
        rig.RunUntilIdle();
        Assert.True(savedWhenUnloaded);
        Assert.Equal(["Initialization", "City"], rig.LoadedNames);
    }
}
