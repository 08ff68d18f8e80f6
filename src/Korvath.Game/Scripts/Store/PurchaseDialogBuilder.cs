/*
 * Assembles the dialog's whole object tree in code and returns the single component a caller
 * drives. Build works from the root inwards: backdrop, panel, texts, cash button, the optional
 * advert block and the close button, and only then adds the PurchaseDialog that ties them
 * together. The title and price texts start empty, because PurchaseDialog.Show supplies the title
 * and hands the price to the button group. Switching the root back on is the last step, since the
 * components read their wired fields when they are created and enabled.
 */
using System.Numerics;
using Assets.BaseGameLogic.Ads;
using Assets.BaseGameLogic.Events;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Dialogs;
using Assets.Scripts.Toggles;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Store;

/// <summary>
/// Builds a purchase dialog under a canvas: the item's title, a cash button with the price and, for parts
/// only, a button that pays by watching a rewarded advert. Hidden at first.
/// </summary>
public static class PurchaseDialogBuilder
{
    /// <summary>Whether a dialog for <paramref name="kind"/> offers paying by advert.</summary>
    public static bool OffersAdvert(PurchaseKind kind) => kind == PurchaseKind.Part;

    /// <summary>
    /// The same notEnoughCash channel goes to the button group and to the dialog, which hides
    /// itself when the channel is raised; with null the dialog simply doesn't subscribe. The caller
    /// gets back a dialog that is hidden until its Show is called.
    /// </summary>
    public static PurchaseDialog Build(SceneObject canvas, UiStyle style, PurchaseKind kind, IntVariable cash, VoidEventChannel? notEnoughCash, RewardedAdUnit? rewardedAdUnit, string itemName)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(style);
        // Both conditions matter: a part without an ad unit gets the smaller, cash-only layout.
        // The panel height, the offsets and the non-null use of rewardedAdUnit further down all
        // rest on this one flag.
        var withAdvert = OffersAdvert(kind) && rewardedAdUnit is not null;
        var root = WidgetFactory.CreateStretched(canvas, "Purchase Dialog").Owner;
        // Configured while inactive so the dialog's creation hook sees the finished setup.
        root.SetActive(false);
        var backdrop = root.AddComponent<Image>();
        backdrop.Color = UiStyle.Backdrop;
        var panelImage = style.RoundedImage(root, "Panel", UiStyle.Panel, new Vector2(600, withAdvert ? 380 : 290), Vector2.Zero, 22f);
        var panel = panelImage.Owner.AddComponent<CanvasGroup>();
        // Keeps the heading 40 units under the panel's upper edge in both sizes: 380 / 2 - 150 =
        // 40 and 290 / 2 - 105 = 40. The other rows are placed downwards from this value, so a new
        // panel height needs a new value here too.
        var top = withAdvert ? 150f : 105f;
        style.Label(panel.Owner, "Heading", "<b>PURCHASE</b>", 17, new Vector2(520, 26), new Vector2(0, top), TextAnchor.MiddleCenter, UiStyle.Accent);
        var title = style.Label(panel.Owner, "Title", "", 30, new Vector2(540, 50), new Vector2(0, top - 42), TextAnchor.MiddleCenter, UiStyle.LabelColor);

        var cashButton = style.Button(panel.Owner, "Cash Button", "", new Vector2(420, 70), new Vector2(0, top - 130));
        // Inactive objects must be included because the root is still switched off. The lookup
        // also has to come before the price label is added under the same button, or there would
        // be two texts to choose from.
        var cashLabel = cashButton.Owner.GetComponentInChildren<Text>(includeInactive: true)!;
        cashLabel.Value = "BUY";
        cashLabel.Alignment = TextAnchor.MiddleLeft;
        cashLabel.RectTransform.SizeDelta = new Vector2(-48, 0);
        var price = style.Label(cashButton.Owner, "Price", "", 28, new Vector2(260, 70), new Vector2(50, 0), TextAnchor.MiddleRight, Color.White);

        var group = panel.Owner.AddComponent<PurchaseButtonsGroup>();
        group._buyWithCashButton = cashButton;
        group._cashPriceText = price;
        group._cash = cash;
        group._notEnoughCash = notEnoughCash;
        group._itemName = itemName;
        group._logSpendVirtualCurrencyEventAd = true;
        if (withAdvert)
        {
            style.Label(panel.Owner, "Or", "or", 17, new Vector2(100, 24), new Vector2(0, top - 188), TextAnchor.MiddleCenter, UiStyle.Muted);
            var advertButton = style.Button(panel.Owner, "Watch Advert Button", "WATCH AN ADVERT", new Vector2(420, 62), new Vector2(0, top - 244), UiStyle.Control);
            // WatchAdButton subscribes to its button and its ad unit in OnEnable, so both fields
            // must be filled before the root is switched on.
            var watch = advertButton.Owner.AddComponent<WatchAdButton>();
            watch._button = advertButton;
            watch._rewardedAdUnit = rewardedAdUnit!;
            group._watchAdButton = watch;
            style.Label(panel.Owner, "Advert Hint", "Free when you watch a short advert to its end", 16, new Vector2(520, 24), new Vector2(0, top - 292), TextAnchor.MiddleCenter, UiStyle.Muted);
        }

        var closeRect = WidgetFactory.CreateRect(panel.Owner, "Close", new Vector2(44, 44));
        closeRect.PinToCorner();
        // A canvas group of its own lets the close button be animated apart from the panel, as the
        // target of _closeButtonSetting.
        var closeGroup = closeRect.Owner.AddComponent<CanvasGroup>();
        var close = style.Button(closeRect.Owner, "Close Button", "X", new Vector2(44, 44), Vector2.Zero, UiStyle.Control);

        var dialog = root.AddComponent<PurchaseDialog>();
        dialog._backgroundGraphic = backdrop;
        dialog._dialogCanvasGroup = panel;
        dialog._closeButton = close;
        dialog._closeButtonSetting = new DialogAnimationSetting<CanvasGroup> { target = closeGroup, scale = 0.8f, timeout = 0.5f };
        dialog._title = title;
        dialog._purchaseButtonsGroup = group;
        dialog._notEnoughCash = notEnoughCash;
        // Together with _doActionInstantly this makes the creation hook call
        // ToggleImmediate(false): the dialog vanishes without an animation and IsEnabled stays
        // false, which the first Show requires.
        dialog._toggleAction = BaseToggle.ToggleAction.HideOnCreation;
        dialog._doActionInstantly = true;
        root.SetActive(true);
        return dialog;
    }

    private static void PinToCorner(this RectTransform rect) => UI.Anchoring.PinTo(rect, new Vector2(1f, 1f), new Vector2(-14, -14));
}
