/*
 * Puts together the owned cars screen and connects it to the saved cars, the cash and the
 * showroom. Build creates the list, the sell button and the figures box, gives them to an
 * OwnedCarsDialog, and activates the pieces last. The figures lie on the canvas beside the dialog,
 * not inside it, so Parts returns them separately for the menu entry to show both.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car;
using Assets.Scripts.Garage;
using Assets.Scripts.Garage.Dealer;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.Toggles;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using Assets.Scripts.Variables;
using Korvath.Engine.Assets;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Levels.Garage;

/// <summary>Builds the owned cars: the player's cars on the left, the figures on the right, the sell button at the bottom.</summary>
public static class OwnedCarsScreen
{
    public sealed record Parts(OwnedCarsDialog Dialog, CarSpecsDialog Specs, Button Back);

    public static Parts Build(GaragePanels panels, SceneObject canvas, AssetDatabase assets, GarageStage stage, ConfirmationDialog confirmation)
    {
        var style = panels.Style;
        var dialog = GaragePanels.Screen<OwnedCarsDialog>(canvas, "Owned Cars");
        var screen = dialog.Owner;

        var box = CarDealerScreen.ListBox(panels, screen, "MY CARS");
        // The dialog passes itself as the list's owning toggle.
        dialog._carList = panels.CarList(box, new Vector2(410, 412), new Vector2(0, -26), dialog);
        // The sell button has a panel of its own, so the dialog can show or hide it while the list
        // stays up.
        var sell = panels.Panel<CanvasGroupToggle>(screen, "Sell Panel", new Vector2(300, 84), new Vector2(1f, 0f), new Vector2(-40, 40));
        dialog._sellButton = style.Button(sell.Owner, "Sell Button", "", new Vector2(300, 84), Vector2.Zero, UiStyle.Control);
        // Relies on the button's caption being a child named "Label"; under another name the
        // lookup gives null and this line throws.
        dialog._sellButtonLabel = dialog._sellButton.Owner.Find("Label")!.GetComponent<Text>();
        dialog._sellButtonToggle = sell;
        GaragePanels.Finish(sell);
        var back = style.Button(screen, "Back Button", "<b>BACK</b>", new Vector2(130, 60), Vector2.Zero, UiStyle.Control);
        back.Owner.GetComponent<RectTransform>()!.PinTo(new Vector2(0f, 0f), new Vector2(40, 40));

        var specs = CarSpecsPanel.Build(panels, canvas, "My Car Figures", new Vector2(-40, -110));
        dialog._carSpecsDialog = specs;
        // May be null or left from an earlier visit at this point; GarageStageBinding puts in the
        // live loader when it starts.
        dialog._playerCarLoader = stage.Loader;
        dialog._carManager = assets.Get<CarManager>("CarManager");
        dialog._ownedCarsRepository = assets.Get<OwnedCarsRepository>("OwnedCarsRepository");
        dialog._confirmationDialog = confirmation;
        // An optional asset: without it the dialog is left with no car variable.
        dialog._car = assets.TryGet<CarVariable>("Car", out var car) ? car : null;
        dialog._selectedCarIndex = assets.Get<IntVariable>("SelectedCarIndex");
        dialog._cash = assets.Get<IntVariable>("Cash");
        // The figures box is activated before the dialog that refers to it.
        GaragePanels.Finish(specs);
        GaragePanels.Finish(dialog);
        return new Parts(dialog, specs, back);
    }
}
