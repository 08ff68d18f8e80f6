/*
 * Wires a purchase dialog to freshly created assets, a fake advert and a file-backed analytics
 * service, then lets a test drive it and read back what happened. The constructor does the wiring;
 * Show opens the dialog and collects the currency its callback is given, and Click presses a
 * button through the pointer. The analytics service sits in a static slot shared with other code,
 * so a test has to dispose the instance when it is done.
 */
using System.Numerics;
using Assets.BaseGameLogic.Ads;
using Assets.BaseGameLogic.Events;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Analytics;
using Assets.Scripts.Platform;
using Assets.Scripts.Store;
using Assets.Scripts.UI.Art;
using Korvath.Game.Tests.BaseGameLogic.Ads;
using Korvath.Game.Tests.Scripts.UI;
using Korvath.Engine.UI;

namespace Korvath.Game.Tests.Scripts.Store;

/// <summary>
/// A purchase dialog of the shipped layout on a headless screen, with the player's cash, the not-enough-cash
/// channel, a rewarded unit holding a fake advert and the analytics file in a temporary folder.
/// </summary>
internal sealed class PurchaseRig : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvath-tests", Guid.NewGuid().ToString("N"));

    public PurchaseRig(PurchaseKind kind = PurchaseKind.Part, int cash = 0)
    {
        Directory.CreateDirectory(_folder);
        var assets = Rig.Host.Runtime.Assets;
        Cash = assets.Create<IntVariable>("Cash", v => v.SetInitialValue(cash));
        NotEnoughCash = assets.Create<VoidEventChannel>("NotEnoughCash");
        NotEnoughCash.Raised += () => NotEnoughCashRaised++;
        Unit = assets.Create<RewardedAdUnit>("Rewarded");
        var network = new FakeAdvertisingService();
        // The unit is given the network first, so that the fake has a request to answer in
        // Succeed.
        Unit.BuildAndLoad(network, "reward");
        Advert = network.Succeed(0);
        Rig.Frame();
        Dialog = PurchaseDialogBuilder.Build(Rig.Canvas.Owner, new UiStyle(new UiSprites()), kind, Cash, NotEnoughCash, Unit, "Turbo kit");
        AnalyticsFile = Path.Combine(_folder, FileAnalyticsService.FileName);
        AnalyticsManager.Service = new FileAnalyticsService(AnalyticsFile, new FixedWallClock(2026), Rig.Host.Runtime.Log);
    }

    /// <summary>
    /// The initialiser runs before the constructor body, which already needs the host and canvas.
    /// </summary>
    public WidgetRig Rig { get; } = new();
    public IntVariable Cash { get; }
    public VoidEventChannel NotEnoughCash { get; }
    public int NotEnoughCashRaised { get; private set; }
    public RewardedAdUnit Unit { get; }
    public FakeAdvert Advert { get; }
    public Assets.Scripts.Store.PurchaseDialog Dialog { get; }
    public string AnalyticsFile { get; }
    public List<Currency> Purchases { get; } = new();

    public string[] AnalyticsLines => File.Exists(AnalyticsFile) ? File.ReadAllLines(AnalyticsFile) : [];

    public void Show(int price, string title = "Turbo kit")
    {
        Dialog.Show(title, price, (_, currency) => Purchases.Add(currency));
        Rig.Run(1);
    }

    public void Click(string name)
    {
        // Single throws when no button, or more than one, has this name, so a renamed or
        // duplicated button fails here.
        var button = Dialog.Owner.GetComponentsInChildren<Korvath.Engine.UI.Widgets.Button>().Single(b => b.Name == name);
        Rig.Click(button.Owner.GetComponent<RectTransform>()!.ScreenPosition);
        Rig.Frame();
    }

    public void Dispose()
    {
        // The static slot is cleared before the folder goes, so later events are not written to a
        // deleted path.
        AnalyticsManager.Service = null;
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }
}
