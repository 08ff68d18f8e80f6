using System.Numerics;
using Assets.BaseGameLogic.Ads;
using Assets.BaseGameLogic.Events;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Platform;
using Assets.Scripts.Store;
using Assets.Scripts.UI.Art;
using Korvath.Engine;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;
using Korvath.Engine.UI;

namespace Assets.Scripts.Placeholder;

/// <summary>
/// A developer screen for paying with cash or an advert before the part market exists: a part's purchase
/// dialog over a dimmed screen, with the stand-in advert network loading a rewarded house advert behind the
/// advert button. No save is read or written; the cash is the variable's starting value. Opened with
/// <c>--preview store</c>.
/// </summary>
public sealed class StorePreviewSceneBuilder(EngineRuntime runtime, TimeProvider wallClock) : SceneBuilder
{
    public const string SceneName = "StorePreview";

    public override IEnumerable<float> Build(Scene scene)
    {
        var style = new UiStyle(new UiSprites());
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.05f, 0.06f, 0.09f);

        var holder = scene.CreateObject("Advertising");
        holder.SetActive(false);
        var network = holder.AddComponent<HouseAdvertisingService>();
        network._settings = runtime.Assets.Get<HouseAdvertSettings>("HouseAdverts");
        network._settings.FailureRate = 0f;
        network._screen = HouseAdvertScreenBuilder.Build(runtime, holder, style, network._settings);
        holder.SetActive(true);
        var ads = runtime.Assets.Get<AdManager>("AdManager");
        ads.Advertising = network;
        ads.WallClock = wallClock;
        ads.Initialize();

        var canvas = WidgetFactory.CreateCanvas(runtime, "Store Canvas", 10);
        style.Label(canvas.Owner, "Title", "<b>PART MARKET</b>", 30, new Vector2(600, 44), new Vector2(-320, 320), TextAnchor.MiddleLeft, UiStyle.AccentText);
        var cash = runtime.Assets.Get<IntVariable>("Cash");
        var status = style.Label(canvas.Owner, "Status", "", 20, new Vector2(900, 36), new Vector2(0, -320), TextAnchor.MiddleCenter, UiStyle.Muted);
        var dialog = PurchaseDialogBuilder.Build(canvas.Owner, style, PurchaseKind.Part, cash, runtime.Assets.TryGet<VoidEventChannel>("NotEnoughCash", out var notEnough) ? notEnough : null,
            runtime.Assets.Get<RewardedAdUnit>("RewardedAdUnit"), "Turbocharger stage 2");
        void Offer() => dialog.Show("Turbocharger stage 2", 12500, (_, currency) =>
            status.Value = currency == Currency.Ad ? "Paid with an advert." : $"Paid in cash: ${cash.Value} left.");
        // The next offer comes once the dialog has gone, as a second show while it is up is refused.
        dialog.Toggled += (_, shown) =>
        {
            if (!shown) Offer();
        };
        Offer();
        yield break;
    }
}
