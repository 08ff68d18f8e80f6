/*
 * Sets up the garage's showroom scene and builds the menus straight onto a canvas in it, so tests
 * can press buttons without loading the interface scene. The constructor loads the game data
 * first, then the showroom, then the menus, which share the showroom's stage. The helpers run the
 * host before and after an answer, because dialogs take time to appear and close.
 */
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Garage;
using Assets.Scripts.Levels;
using Assets.Scripts.Levels.Garage;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Logging;
using Korvath.Game.Tests.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.Garage;

/// <summary>The garage's showroom and menus over a loaded game whose garage holds the given cars.</summary>
internal sealed class GarageMenusFixture : IDisposable
{
    public GarageMenusFixture(params string[] ids)
    {
        Data = OwnedCarsFixture.GarageOf(ids);
        var runtime = Data.Host.Runtime;
        var stage = new GarageStage();
        runtime.Scenes.Register("Garage", new GarageSceneBuilder(runtime, stage));
        runtime.Scenes.Load("Garage");
        // The showroom has to stand before its scene can be fetched below to carry the canvas.
        Data.Host.Run(0.5);
        var canvas = LevelInterface.Canvas(runtime.Scenes.LoadedScenes.Last(), "Garage Canvas");
        Menus = GarageMenus.Build(runtime, canvas, new UiStyle(new UiSprites()), stage);
        Data.Host.Run(0.5);
    }

    public GameDataFixture Data { get; }
    public GarageMenus Menus { get; }
    public IntVariable Cash => Data.Get<IntVariable>("Cash");
    public IntVariable Capacity => Data.Get<IntVariable>("GarageCapacity");
    public IntVariable Selected => Data.Get<IntVariable>("SelectedCarIndex");
    public IntVariable XP => Data.Get<IntVariable>("Experience");
    public ConfirmationDialog Confirmation => Find<ConfirmationDialog>();

    /// <summary>
    /// Includes inactive objects, so closed dialogs are found; throws if no loaded scene has the
    /// component.
    /// </summary>
    public T Find<T>() where T : Korvath.Engine.Objects.Component =>
        Data.Host.Runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).SelectMany(o => o.GetComponentsInChildren<T>(true)).First();

    /// <summary>
    /// The default of 0.6 s is the wait the tests use for one menu change.
    /// </summary>
    public void Run(double seconds = 0.6) => Data.Host.Run(seconds);

    /// <summary>Answers the open question with OK.</summary>
    public void Confirm()
    {
        // Waits first, so the question has appeared by the time OK is pressed; the second wait
        // lets its effects settle.
        Run();
        Confirmation._okButton!.OnClick.Invoke();
        Run();
    }

    /// <summary>Pays in cash in an open purchase dialog, once it has fully appeared.</summary>
    public void Pay(Assets.Scripts.Store.PurchaseDialog dialog)
    {
        Run();
        dialog.Buttons.BuyWithCash();
        Run();
    }

    /// <summary>
    /// Matches the whole message at any level; LoggedError also demands the error level.
    /// </summary>
    public bool Logged(string message) => Data.Log.Entries.Any(e => e.Message == message);

    public bool LoggedError(string message) => Data.Log.Entries.Any(e => e.Level == LogLevel.Error && e.Message == message);

    /// <summary>
    /// The host and scenes belong to Data, so disposing it is enough.
    /// </summary>
    public void Dispose() => Data.Dispose();
}
