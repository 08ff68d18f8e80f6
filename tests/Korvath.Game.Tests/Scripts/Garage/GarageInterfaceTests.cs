/*
 * Tests the garage with its showroom and interface loaded as two separate scenes, as the player
 * meets them. LoadGarage registers both builders over one shared stage and runs the host until
 * they stand; Find then fetches components from whichever loaded scene holds them. The tests cover
 * which panel opens first, which car the camera effects follow, a second visit with the scenes
 * built in reverse order, and the drawing order behind a question.
 */
using Assets.Scripts.Audio;
using Assets.Scripts.Garage;
using Assets.Scripts.Garage.Dealer;
using Assets.Scripts.Levels;
using Assets.Scripts.Levels.Garage;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Audio;
using Korvath.Game.Tests.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.Garage;

public sealed class GarageInterfaceTests
{
    /// <summary>
    /// Searches the loaded scenes in order and includes inactive objects, so a hidden panel is
    /// found too. It returns the first match and throws when there is none.
    /// </summary>
    private static T Find<T>(GameDataFixture f) where T : Korvath.Engine.Objects.Component =>
        f.Host.Runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).SelectMany(o => o.GetComponentsInChildren<T>(true)).First();

    /// <summary>
    /// The fixture's game must already be loaded. Both builders get the same stage object, which is
    /// how the interface can refer to what the showroom builds. The closing run gives the builds
    /// and first frames time to finish before a test looks.
    /// </summary>
    private static void LoadGarage(GameDataFixture f)
    {
        var runtime = f.Host.Runtime;
        var stage = new GarageStage();
        var audio = GameAudio.Create(runtime.Assets.Get<AudioMixer>("GameAudioMixer"));
        runtime.Scenes.Register("Garage", new GarageSceneBuilder(runtime, stage));
        runtime.Scenes.Register("GarageInterface", new GarageInterfaceSceneBuilder(runtime, audio, new UiStyle(new UiSprites()), stage));
        runtime.Scenes.Load("Garage");
        runtime.Scenes.Load("GarageInterface");
        f.Host.Run(1);
    }

    [Fact]
    public void APlayerWithoutACar_IsLedToTheDealer_WithNoWayBack_AndTheMainMenuHidden()
    {
        using var f = new GameDataFixture();
        f.Load();
        LoadGarage(f);

        Assert.True(Find<CarPurchaseDialog>(f).IsEnabled);
        Assert.False(Find<GarageMainMenu>(f).IsEnabled);
        // The owner is inactive as well, so the menu is not merely disabled but gone from the
        // screen.
        Assert.False(Find<GarageMainMenu>(f).Owner.ActiveSelf);
        Assert.NotNull(Find<CarPurchaseDialog>(f).PreviewedCar);
    }

    [Fact]
    public void APlayerWithACar_SeesTheMainMenu_AndNoDealer()
    {
        using var f = OwnedCarsFixture.GarageOf(OwnedCarsFixture.B);
        LoadGarage(f);

        Assert.True(Find<GarageMainMenu>(f).IsEnabled);
        Assert.False(Find<CarPurchaseDialog>(f).IsEnabled);
    }

    [Fact]
    public void TheDepthOfFieldAndTheStillBackground_FollowTheDealersDisplayCarWhileItIsShown_ElseThePlayersCar()
    {
        using var f = OwnedCarsFixture.GarageOf(OwnedCarsFixture.B);
        LoadGarage(f);
        var dof = Find<Korvath.Engine.Rendering.PostProcessVolume>(f).DepthOfField;
        // The still background names the same car, for when the player has switched the depth of field off.
        var still = Find<Korvath.Engine.Rendering.StillBackground>(f);
        var car = f.Host.Runtime.Assets.Get<Assets.BaseGameLogic.Variables.CarVariable>("Car");
        Assert.Same(car.Value!.Owner, dof.Subject);
        Assert.Same(car.Value!.Owner, still.Subject);

        var dealer = Find<CarPurchaseDialog>(f);
        // Opens the dealer directly, without the menu button; the run lets its display car appear
        // before the subjects are compared.
        dealer.ToggleImmediate(true);
        f.Host.Run(1);
        Assert.Same(dealer.PreviewedCar!.Owner, dof.Subject);
        Assert.Same(dealer.PreviewedCar!.Owner, still.Subject);

        // Closing must hand both subjects back to the player's car, the same object as before the
        // dealer opened.
        dealer.ToggleImmediate(false);
        f.Host.Run(2);
        Assert.Same(car.Value!.Owner, dof.Subject);
        Assert.Same(car.Value!.Owner, still.Subject);
    }

    [Fact]
    public void OnASecondVisit_BuiltBeforeTheShowroom_TheDealerDrivesThisVisitsLoader_AndABoughtCarStandsOnceOnTheSpot()
    {
        using var f = OwnedCarsFixture.GarageOf(OwnedCarsFixture.B);
        LoadGarage(f);
        var runtime = f.Host.Runtime;
        // ToList takes a snapshot first, because unloading changes the collection being walked.
        // The prefix matches both Garage and GarageInterface.
        foreach (var scene in runtime.Scenes.LoadedScenes.Where(s => s.Name.StartsWith("Garage", StringComparison.Ordinal)).ToList()) runtime.Scenes.UnloadAsync(scene);
        f.Host.Run(1);
        // The builds of a level run side by side; here the interface is done before the showroom made its loader.
        runtime.Scenes.Load("GarageInterface");
        runtime.Scenes.Load("Garage");
        f.Host.Run(1);

        var dealer = Find<CarPurchaseDialog>(f);
        var loader = Find<Assets.Scripts.Car.PlayerCarLoader>(f);
        // Compares references: a loader kept from the first visit would be a different object and
        // fail here.
        Assert.Same(loader, dealer._playerCarLoader);
        dealer.ToggleImmediate(true);
        f.Host.Run(1);
        // Moves the dealer to its second row, so the car bought is the one chosen here and not the
        // one previewed on opening.
        dealer._carList.SelectPartToggle(1);
        f.Host.Run(1);
        // Enough cash that the purchase cannot be refused for lack of money.
        f.Host.Runtime.Assets.Get<Assets.BaseGameLogic.Variables.IntVariable>("Cash").Value = 1_000_000;
        dealer._purchaseForCashButton!.OnClick.Invoke();
        f.Host.Run(1);
        // The purchase button only opens a question. This answers whichever purchase dialogs are
        // enabled, with a snapshot since paying may close them.
        foreach (var purchase in runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).SelectMany(o => o.GetComponentsInChildren<Assets.Scripts.Store.PurchaseDialog>(true)).Where(d => d.IsEnabled).ToList()) purchase.Buttons.BuyWithCash();
        f.Host.Run(1);
        dealer.ToggleImmediate(false);
        f.Host.Run(1);

        // The garage began with one car at index 0, so the new one is at index 1.
        var bought = f.OwnedCars.GetCarNameAt(1);
        // Inactive objects are left out, and destroyed cars are filtered away, so the list holds
        // just the cars standing in the scenes. Names are sorted because scene order does not
        // matter here.
        var cars = runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).SelectMany(o => o.GetComponentsInChildren<Assets.Scripts.Car.Car>())
            .Where(c => c.Owner.ActiveInHierarchy && !c.IsDestroyed).Select(c => c.Name).Order().ToList();
        // A list keeps duplicates, so a bought car standing there twice would make three names and
        // fail.
        Assert.Equal(new[] { OwnedCarsFixture.B, bought }.Order(), cars);
    }

    [Fact]
    public void TheSellQuestionsDimming_CoversTheSettingsButton_AndEveryOtherGarageWidget()
    {
        // Two cars are needed, since the only car cannot be sold.
        using var f = OwnedCarsFixture.GarageOf(OwnedCarsFixture.A, OwnedCarsFixture.B);
        LoadGarage(f);
        var owned = Find<OwnedCarsDialog>(f);
        owned.Toggle(true);
        f.Host.Run(1);
        owned._sellButton!.OnClick.Invoke();
        f.Host.Run(1);

        var events = f.Host.Runtime.EventSystem;
        var backdrop = Find<ConfirmationDialog>(f)._backgroundGraphic!;
        // Lists the graphics canvas by canvas in drawing order, so a higher index means drawn
        // later and therefore on top.
        var drawn = events.Canvases.SelectMany(Korvath.Engine.UI.EventSystem.CollectGraphics).ToList();
        // IndexOf gives -1 if the backdrop is not drawn, and the comparison below then fails, as
        // no index is under -1.
        var dimmedFrom = drawn.IndexOf(backdrop);
        var settings = drawn.Single(g => g.Owner.Name == "Settings Button");
        Assert.True(drawn.IndexOf(settings) < dimmedFrom);
        // Only the question's own panel lies above its dimming.
        Assert.All(drawn.Skip(dimmedFrom + 1), g => Assert.True(g.Owner.Transform.IsChildOf(backdrop.Owner.Transform), g.Owner.Name));

        var hits = new List<Korvath.Engine.UI.Graphic>();
        events.RaycastAll(settings.RectTransform.ScreenPosition, hits);
        // Drawing on top is not enough: the backdrop must also take the click at the button's own
        // position, ahead of the button.
        Assert.Same(backdrop, hits[0]);
    }
}
