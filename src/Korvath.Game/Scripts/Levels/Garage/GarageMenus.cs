/*
 * Creates the garage's screens and joins them into a tree of menu buttons. Build makes an instance
 * and runs BuildAll, which creates the shared purchase and confirmation dialogs first, then each
 * menu, and calls Entry as soon as both ends of a link exist. Entry records which toggles a button
 * hides, which it shows and which button leads back. The properties are filled along the way and
 * read by later steps, so the order in BuildAll matters.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car;
using Assets.Scripts.Garage;
using Assets.Scripts.Garage.Dealer;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.SceneLoading;
using Assets.Scripts.Store;
using Assets.BaseGameLogic.Events;
using Assets.Scripts.Toggles;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using Assets.Scripts.Variables;
using Korvath.Engine;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Levels.Garage;

/// <summary>
/// The garage's menu tree: the main menu, the cars menu with its slot panel, the dealer, the owned cars and the
/// entries the tuning, paint, decal and photo menus fill. Each entry is a menu button with its own show and hide lists.
/// </summary>
public sealed class GarageMenus
{
    private readonly EngineRuntime _runtime;
    private readonly GaragePanels _panels;
    private readonly SceneObject _canvas;

    /// <summary>
    /// Leaves the menu properties null. Build is the way in, because it runs BuildAll before
    /// handing the object out.
    /// </summary>
    private GarageMenus(EngineRuntime runtime, UiStyle style, SceneObject canvas)
    {
        _runtime = runtime;
        _panels = new GaragePanels(style);
        _canvas = canvas;
    }

    /// <summary>The main menu, shown when the garage starts.</summary>
    public GarageMainMenu MainMenu { get; private set; } = null!;

    public Button PlayButton { get; private set; } = null!;

    public Button CarsButton { get; private set; } = null!;

    public Button DealerButton { get; private set; } = null!;

    /// <summary>
    /// The dealer entry shows this toggle alongside the dialog and its figures, as an item of its
    /// own in the list.
    /// </summary>
    public BaseToggle DealerBackToggle { get; private set; } = null!;

    public CarPurchaseDialog Dealer { get; private set; } = null!;

    public OwnedCarsDialog OwnedCars { get; private set; } = null!;

    public GarageCapacityManager Slots { get; private set; } = null!;

    /// <summary>Takes the cash for a car from the dealer.</summary>
    public PurchaseDialog CarPurchase { get; private set; } = null!;

    /// <summary>Takes the cash for one more garage slot.</summary>
    public PurchaseDialog SlotPurchase { get; private set; } = null!;

    public static GarageMenus Build(EngineRuntime runtime, SceneObject canvas, UiStyle style, GarageStage stage)
    {
        var menus = new GarageMenus(runtime, style, canvas);
        menus.BuildAll(stage);
        return menus;
    }

    /// <summary>
    /// The order is a chain of dependencies: BuildMainMenu sets CarsButton and fills _laterEntries,
    /// BuildCarsMenu sets DealerButton, and the slot panel and the dealer each need their purchase
    /// dialog. Entry copies the references it is given, so linking a menu before it is built would
    /// store null.
    /// </summary>
    private void BuildAll(GarageStage stage)
    {
        var assets = _runtime.Assets;
        var owned = assets.Get<OwnedCarsRepository>("OwnedCarsRepository");
        var cash = assets.Get<IntVariable>("Cash");
        // The modal dialogs lie on a canvas of their own, so their dimming covers the settings button too.
        var dialogs = WidgetFactory.CreateCanvas(_runtime, "Garage Dialogs Canvas", ScreenLayers.Dialogs, _canvas).Owner;
        var confirmation = ConfirmationPanel.Build(_panels.Style, dialogs);

        // The channel is optional: when the asset is absent, both purchase dialogs are built with
        // null in its place.
        var notEnoughCash = assets.TryGet<VoidEventChannel>("NotEnoughCash", out var channel) ? channel : null;
        CarPurchase = PurchaseDialogBuilder.Build(dialogs, _panels.Style, PurchaseKind.Car, cash, notEnoughCash, null, "car");
        SlotPurchase = PurchaseDialogBuilder.Build(dialogs, _panels.Style, PurchaseKind.GarageSlot, cash, notEnoughCash, null, "garage slot");
        BuildMainMenu();
        var carsMenu = BuildCarsMenu();
        Slots = GarageSlotPanel.Build(_panels, _canvas, owned, SlotPurchase, assets.Get<IntVariable>("GarageSlotPrice"), assets.Get<IntVariable>("GarageCapacity"));
        // The slot box is a separate panel on the canvas, not a child of the cars menu, so it has
        // to be named in each hide or show list that includes that menu.
        Entry(CarsButton, [MainMenu], [carsMenu.Menu, Slots], carsMenu.Back);

        var dealer = CarDealerScreen.Build(_panels, _canvas, assets, stage, CarPurchase);
        Dealer = dealer.Dialog;
        DealerBackToggle = dealer.BackToggle;
        // The dealer and the owned cars open from the cars menu, so they hide that menu and the
        // slot box instead of the main menu.
        Entry(DealerButton, [carsMenu.Menu, Slots], [Dealer, dealer.Specs, dealer.BackToggle], dealer.Back);

        // Shares the one confirmation dialog built above, which lies on the dialogs canvas and so
        // covers this screen.
        var mine = OwnedCarsScreen.Build(_panels, _canvas, assets, stage, confirmation);
        OwnedCars = mine.Dialog;
        Entry(carsMenu.OwnedButton, [carsMenu.Menu, Slots], [OwnedCars, mine.Specs], mine.Back);

        // Runs over what BuildMainMenu collected; each bar button gets a placeholder panel and its
        // own link from the main menu.
        foreach (var (button, heading, line) in _laterEntries)
        {
            var (panel, back) = EmptyEntry(heading, line);
            Entry(button, [MainMenu], [panel], back);
        }
        GaragePanels.Finish(confirmation);
    }

    /// <summary>
    /// Bar buttons whose panels don't exist yet when the bar is built. BuildMainMenu adds them and
    /// the loop in BuildAll links them.
    /// </summary>
    private readonly List<(Button Button, string Heading, string Line)> _laterEntries = [];

    private void BuildMainMenu()
    {
        var style = _panels.Style;
        var menu = GaragePanels.Screen<GarageMainMenu>(_canvas, "Main Menu");
        var screen = menu.Owner;
        var levels = _runtime.Assets.Get<LevelLoaderSettings>("LevelLoader");
        // The menu gets only the event channel, so it can ask for the city without holding the
        // loader settings.
        menu._loadCityEventChannel = levels.LoadCityEventChannel;
        PlayButton = style.Button(screen, "Play Button", "<b>PLAY</b>", new Vector2(260, 84), Vector2.Zero);
        // Pins to the bottom right corner; the offset of -40, 40 moves the button inward from both
        // edges.
        PlayButton.Owner.GetComponent<RectTransform>()!.PinTo(new Vector2(1f, 0f), new Vector2(-40, 40));
        menu._playButton = PlayButton;
        var quit = style.Button(screen, "Quit Button", "Quit", new Vector2(130, 54), Vector2.Zero, UiStyle.Control);
        quit.Owner.GetComponent<RectTransform>()!.PinTo(new Vector2(0f, 0f), new Vector2(40, 40));
        menu._quitButton = quit;

        var bar = style.RoundedImage(screen, "Menu Bar", UiStyle.Panel, new Vector2(640, 84), Vector2.Zero, 20f);
        bar.RectTransform.PinTo(new Vector2(0.5f, 0f), new Vector2(-60, 40));
        CarsButton = BarButton(bar.Owner, "CARS", 0, UiStyle.Accent);
        _laterEntries.Add((BarButton(bar.Owner, "TUNING", 1, UiStyle.Control), "TUNING", "Engine, gearbox, suspension and wheels"));
        _laterEntries.Add((BarButton(bar.Owner, "PAINT", 2, UiStyle.Control), "PAINT", "Body colour, finish and underglow"));
        _laterEntries.Add((BarButton(bar.Owner, "DECALS", 3, UiStyle.Control), "DECALS", "Stickers and liveries"));
        _laterEntries.Add((BarButton(bar.Owner, "PHOTO", 4, UiStyle.Control), "PHOTO", "Frame the car and take a picture"));
        MainMenu = menu;
        // Activated only now, when the play and quit buttons and the channel are assigned.
        GaragePanels.Finish(menu);
    }

    /// <summary>
    /// Slots 0 to 4 are centred 124 apart, from -248 to 248. With a width of 116 that leaves gaps
    /// of 8, and the outer edges at 306 stay inside the bar's half width of 320. A sixth button
    /// would need a wider bar.
    /// </summary>
    private Button BarButton(SceneObject bar, string label, int slot, Korvath.Engine.Mathematics.Color color) =>
        _panels.Style.Button(bar, label + " Button", "<b>" + label + "</b>", new Vector2(116, 60), new Vector2(-248 + slot * 124, 0), color);

    /// <summary>
    /// Returns the menu with the two buttons BuildAll has to link, while DealerButton is stored in
    /// its property.
    /// </summary>
    private (CanvasGroupToggle Menu, Button OwnedButton, Button Back) BuildCarsMenu()
    {
        var style = _panels.Style;
        var menu = _panels.Panel<CanvasGroupToggle>(_canvas, "Cars Menu", new Vector2(1200, 100), new Vector2(0.5f, 0f), new Vector2(0, 32));
        var bar = style.RoundedImage(menu.Owner, "Menu Bar", UiStyle.Panel, new Vector2(420, 84), new Vector2(0, 8), 20f);
        DealerButton = style.Button(bar.Owner, "Dealer Button", "<b>DEALER</b>", new Vector2(190, 60), new Vector2(-100, 0));
        var ownedButton = style.Button(bar.Owner, "My Cars Button", "<b>MY CARS</b>", new Vector2(190, 60), new Vector2(100, 0), UiStyle.Control);
        // Centred at -535 with a width of 130, the button starts at -600, flush with the left edge
        // of the 1200 wide panel.
        var back = BackButton(menu.Owner, new Vector2(-535, 8));
        GaragePanels.Finish(menu);
        return (menu, ownedButton, back);
    }

    /// <summary>
    /// Stands in for a menu without content: a headed box with one descriptive line, a notice, and
    /// a back button so the player can return.
    /// </summary>
    private (CanvasGroupToggle Panel, Button Back) EmptyEntry(string heading, string line)
    {
        var style = _panels.Style;
        var panel = _panels.Panel<CanvasGroupToggle>(_canvas, heading + " Menu", new Vector2(1200, 180), new Vector2(0.5f, 0f), new Vector2(0, 32));
        var box = _panels.Box(panel.Owner, heading, new Vector2(520, 110), new Vector2(0, 40));
        style.Label(box, "Line", line, 19, new Vector2(470, 30), new Vector2(0, -12), TextAnchor.MiddleLeft, UiStyle.LabelColor);
        style.Label(box, "Soon", "Opens in a coming workshop update", 16, new Vector2(470, 24), new Vector2(0, -38), TextAnchor.MiddleLeft, UiStyle.Muted);
        var back = BackButton(panel.Owner, new Vector2(-535, -42));
        GaragePanels.Finish(panel);
        return (panel, back);
    }

    public Button BackButton(SceneObject parent, Vector2 position) =>
        _panels.Style.Button(parent, "Back Button", "<b>BACK</b>", new Vector2(130, 60), position, UiStyle.Control);

    /// <summary>
    /// Ties one button to its menus. The component sits on a holder directly under the canvas,
    /// outside the panels it shows and hides, so switching those doesn't touch the holder.
    /// </summary>
    private void Entry(Button button, IToggle[] hide, IToggle[] show, Button back)
    {
        var holder = _runtime.CreateObject(button.Owner.Name + " Entry", _canvas);
        // MenuButton must not start before its button and lists are set, so the holder is inactive
        // until the last line.
        holder.SetActive(false);
        var entry = holder.AddComponent<MenuButton>();
        entry._button = button;
        entry._hideOnClick = hide;
        entry._showOnClick = show;
        entry._backButton = back;
        holder.SetActive(true);
    }
}
