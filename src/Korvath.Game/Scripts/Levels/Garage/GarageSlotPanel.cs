/*
 * Wires the slot counter and the buy button to a GarageCapacityManager, which receives the owned
 * cars, the price, the capacity and the purchase dialog and does the work from there.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Garage;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.Store;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

namespace Assets.Scripts.Levels.Garage;

/// <summary>Builds the garage-slot box above the cars menu: slots used, and a button selling one more slot.</summary>
public static class GarageSlotPanel
{
    /// <summary>
    /// The purchase dialog must already exist. The panel starts hidden and is shown through the
    /// cars menu's entry.
    /// </summary>
    public static GarageCapacityManager Build(GaragePanels panels, SceneObject canvas, OwnedCarsRepository owned, PurchaseDialog purchase, IntVariable price, IntVariable capacity)
    {
        var style = panels.Style;
        var slots = panels.Panel<GarageCapacityManager>(canvas, "Garage Slots", new Vector2(420, 96), new Vector2(0.5f, 0f), new Vector2(0, 146));
        var box = panels.Box(slots.Owner, "GARAGE", new Vector2(420, 96), Vector2.Zero);
        slots._garageCapacityInfo = style.Label(box, "Slots", "", 22, new Vector2(200, 34), new Vector2(-90, -14), TextAnchor.MiddleLeft, UiStyle.LabelColor);
        // The price in the caption is read once, here, whereas the manager gets the variable
        // itself further down.
        slots._addGarageSlotButton = style.Button(box, "Add Slot Button", "+1 slot  " + SpecText.Money(price.Value), new Vector2(180, 46), new Vector2(106, -14));
        slots._ownedCarsRepository = owned;
        slots._purchaseDialog = purchase;
        slots._garageSlotPrice = price;
        slots._garageCapacity = capacity;
        // Has to follow the assignments, since activation runs the manager's creation hooks.
        GaragePanels.Finish(slots);
        return slots;
    }
}
