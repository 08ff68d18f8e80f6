using Assets.Scripts.Car;
using Assets.Scripts.Garage;
using System.Numerics;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.UI.Art;
using Korvath.Engine;
using Korvath.Engine.Objects;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Levels;

/// <summary>
/// Until the garage has its car dealer, the dealer's button stands in: it offers a player without a car the
/// catalogue's first car at its stock record, and taking it counts as the first purchase, which starts the drive.
/// </summary>
public static class StarterCar
{
    public static NoCarHandler AddNoCarHandler(EngineRuntime runtime, SceneObject canvas, Button playButton, UiStyle style)
    {
        var handler = canvas.AddComponent<NoCarHandler>();
        handler._playButton = playButton;
        if (!runtime.Assets.TryGet<OwnedCarsRepository>("OwnedCarsRepository", out var owned)) return handler;
        handler._ownedCarsRepository = owned;
        // Opening the stand-in dealer shows one offer; taking it is the first purchase.
        var dealer = runtime.CreateObject("Car Dealer Stand-in", canvas).AddComponent<Button>();
        var offer = style.Button(canvas, "First Car Offer", "<b>TAKE THE KEYS OF YOUR FIRST CAR</b>", new Vector2(520f, 84f), Vector2.Zero, UiStyle.Accent);
        offer.Owner.SetActive(false);
        dealer.OnClick.AddListener(() => offer.Owner.SetActive(true));
        offer.OnClick.AddListener(() =>
        {
            offer.Owner.SetActive(false);
            if (owned.OwnedCarsCount > 0 || !runtime.Assets.TryGet<CarManager>("CarManager", out var manager) || manager.CarBlueprintCount == 0) return;
            var first = manager.GetCarBlueprint(0);
            if (first.StockCarData is not { } record) return;
            runtime.Log.Info($"No car dealer yet: the garage hands over its first car, \"{first.DisplayedName}\".");
            owned.AddCar(first.Name, record);
        });
        handler._carDealerButton = dealer;
        return handler;
    }
}
