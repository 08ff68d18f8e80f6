/*
 * Builds the car dealer's screen in one call and returns the handles its caller needs. The
 * purchase dialog is the centre: the car list, the buy button, the figures panel and the shared
 * assets are all assigned to its fields. The loader and the purchase confirmation come from
 * outside, so the dealer uses the garage's own. Each panel is passed to GaragePanels.Finish only
 * after its contents exist, and the main dialog goes last.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car;
using Assets.Scripts.Garage;
using Assets.Scripts.Garage.Dealer;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.Store;
using Assets.Scripts.Toggles;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using Assets.Scripts.Variables;
using Korvath.Engine.Assets;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Levels.Garage;

/// <summary>Builds the dealer: the cars on sale on the left, their figures on the right, the price button at the bottom.</summary>
public static class CarDealerScreen
{
    /// <summary>
    /// The back button and its toggle are returned separately because the dialog gets no reference
    /// to them; the caller has to connect them.
    /// </summary>
    public sealed record Parts(CarPurchaseDialog Dialog, CarSpecsDialog Specs, BaseToggle BackToggle, Button Back);

    public static Parts Build(GaragePanels panels, SceneObject canvas, AssetDatabase assets, GarageStage stage, PurchaseDialog purchase)
    {
        var style = panels.Style;
        var dialog = GaragePanels.Screen<CarPurchaseDialog>(canvas, "Car Dealer");
        var screen = dialog.Owner;

        var box = ListBox(panels, screen, "CAR DEALER");
        // The list is 78 units shorter than its 490-unit box and sits 26 lower, which leaves room
        // for the heading.
        dialog._carList = panels.CarList(box, new Vector2(410, 412), new Vector2(0, -26), dialog);
        var buy = panels.Panel<CanvasGroupToggle>(screen, "Buy Panel", new Vector2(300, 84), new Vector2(1f, 0f), new Vector2(-40, 40));
        dialog._purchaseForCashButton = style.Button(buy.Owner, "Buy Button", "", new Vector2(300, 84), Vector2.Zero);
        // The button is created with empty text and its label handed to the dialog. This relies on
        // the button having a child named "Label" with a Text on it.
        dialog._purchaseForCashButtonLabel = dialog._purchaseForCashButton.Owner.Find("Label")!.GetComponent<Text>();
        dialog._purchaseForCashToggle = buy;
        GaragePanels.Finish(buy);

        var specs = CarSpecsPanel.Build(panels, canvas, "Dealer Figures", new Vector2(-40, -110));
        dialog._carSpecsDialog = specs;
        dialog._experience = assets.Get<Experience>("ExperienceLevel");
        // The stage's loader is reused, so the dealer and the garage stage work with the same
        // displayed car.
        dialog._playerCarLoader = stage.Loader;
        dialog._carManager = assets.Get<CarManager>("CarManager");
        dialog._ownedCarsRepository = assets.Get<OwnedCarsRepository>("OwnedCarsRepository");
        dialog._carsForSale = assets.Get<CarDealerStock>("CarDealerStock").Cars;
        dialog._purchaseForCashDialog = purchase;
        // The current-car variable is the one asset here allowed to be missing, and it becomes
        // null; the others are fetched with Get as required.
        dialog._car = assets.TryGet<CarVariable>("Car", out var car) ? car : null;
        dialog._selectedCarIndex = assets.Get<IntVariable>("SelectedCarIndex");

        // Placed on the canvas and not inside the dialog's screen, with a toggle of its own, so it
        // can be shown or hidden apart from the dialog.
        var back = panels.Panel<CanvasGroupToggle>(canvas, "Dealer Back", new Vector2(130, 60), new Vector2(0f, 0f), new Vector2(40, 40));
        var backButton = style.Button(back.Owner, "Back Button", "<b>BACK</b>", new Vector2(130, 60), Vector2.Zero, UiStyle.Control);
        GaragePanels.Finish(back);
        GaragePanels.Finish(specs);
        GaragePanels.Finish(dialog);
        return new Parts(dialog, specs, back, backButton);
    }

    /// <summary>The tall box on the left that holds a car list.</summary>
    public static SceneObject ListBox(GaragePanels panels, SceneObject parent, string heading)
    {
        var box = panels.Box(parent, heading, new Vector2(440, 490), Vector2.Zero);
        // The box is made at a zero offset and then pinned to the top left corner, 40 units in and
        // 116 down, which replaces its first placement.
        box.GetComponent<RectTransform>()!.PinTo(new Vector2(0f, 1f), new Vector2(40, -116));
        return box;
    }
}
