/*
 * Builds one toggle of a named kind on its own headless host and pairs it with a closure that
 * samples what the toggle did. Build picks the private builder for the name, which creates the
 * widgets, fills in the toggle's fields and returns the table; Observe then runs the closure, and
 * Expected gives the finished look to compare with. Several closures also assert that the parts of
 * a toggle agree, so Observe can fail a test by itself. A new kind has to be added to Kinds,
 * Expected and Build alike.
 */
using System.Numerics;
using Assets.Scripts.Dialogs;
using Assets.Scripts.Toggles;
using Assets.Scripts.UI;
using Korvath.Engine.Hosting;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;
using OnOffControl = Korvath.Engine.UI.Widgets.Toggle;

namespace Korvath.Game.Tests.Scripts.Toggles;

/// <summary>
/// One built toggle of each kind with what a player would see of it: whether its object is on, its alpha,
/// scale and raycast blocking, and for switches the background colour and knob position.
/// </summary>
internal sealed class ToggleKindTable
{
    /// <summary>
    /// Differs from Off and Initial in each channel, so a toggle that ends on the wrong colour
    /// cannot pass.
    /// </summary>
    public static readonly Color On = new(0.1f, 0.8f, 0.3f);
    public static readonly Color Off = new(0.35f, 0.35f, 0.4f);
    /// <summary>
    /// The colour a tab is created with, and so the one ChangeColorAnimation must return to when
    /// off; the toggle is never told it through a field.
    /// </summary>
    public static readonly Color Initial = new(0.2f, 0.3f, 0.9f);

    public static IEnumerable<string> Kinds =>
    [
        nameof(CanvasGroupToggle), nameof(WorldObjectToggle), nameof(GraphicToggle), nameof(SwitchToggle),
        nameof(ChangeColorAnimation), nameof(ScaleHighlightAnimation), nameof(Dialog), nameof(DialogWithDelayedCloseButton),
    ];

    /// <summary>What is observed of a toggle; null where a kind has nothing of that sort.</summary>
    public sealed record Look(bool? Active, float? Alpha, float? Scale, bool? BlocksRaycasts, Color? Colour, float? KnobX);

    private readonly Func<Look> _observe;

    private ToggleKindTable(HeadlessHost host, BaseToggle toggle, Func<Look> observe)
    {
        Host = host;
        Toggle = toggle;
        _observe = observe;
    }

    public HeadlessHost Host { get; }
    public BaseToggle Toggle { get; }
    public Look Observe() => _observe();

    /// <summary>The end state a kind must show once a switch to <paramref name="shown"/> has finished.</summary>
    public static Look Expected(string kind, bool shown) => kind switch
    {
        nameof(CanvasGroupToggle) => new(shown, shown ? 1f : 0f, shown ? 1f : 1.1f, shown, null, null),
        nameof(WorldObjectToggle) => new(shown, null, null, null, null, null),
        // Graphics fade and scale, but their objects and raycast flags stay as they were.
        nameof(GraphicToggle) => new(true, shown ? 1f : 0f, shown ? 1f : 1.1f, true, null, null),
        nameof(SwitchToggle) => new(true, null, null, null, shown ? On : Off, shown ? 170f : 30f),
        nameof(ChangeColorAnimation) => new(true, null, null, null, shown ? On : Initial, null),
        nameof(ScaleHighlightAnimation) => new(true, null, shown ? null : 1f, null, null, null),
        nameof(Dialog) => new(shown, shown ? 1f : 0f, shown ? 1f : 1.1f, shown, null, null),
        nameof(DialogWithDelayedCloseButton) => new(shown, shown ? 1f : 0f, shown ? 1f : 1.1f, shown, null, null),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    public static ToggleKindTable Build(string kind)
    {
        var host = new HeadlessHost();
        var canvas = WidgetFactory.CreateCanvas(host.Runtime, "Canvas");
        var holder = host.Runtime.CreateObject(kind, canvas.Owner);
        // The holder stays inactive while the builder adds components and sets fields, so that
        // start-up code which runs on activation finds them filled in.
        holder.SetActive(false);
        var table = kind switch
        {
            nameof(CanvasGroupToggle) => CanvasGroupKind(host, holder),
            nameof(WorldObjectToggle) => WorldObjectKind(host, holder),
            nameof(GraphicToggle) => GraphicKind(host, holder),
            nameof(SwitchToggle) => SwitchKind(host, holder),
            nameof(ChangeColorAnimation) => ColourKind(host, holder),
            nameof(ScaleHighlightAnimation) => HighlightKind(host, holder),
            nameof(Dialog) => DialogKind<Dialog>(host, holder),
            nameof(DialogWithDelayedCloseButton) => DialogKind<DialogWithDelayedCloseButton>(host, holder),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        holder.SetActive(true);
        // One frame lets start-up work settle before a test touches the toggle.
        host.Frame(0.02);
        return table;
    }

    /// <summary>
    /// The toggle sits on the holder and the group on a child panel, so hiding the panel leaves the
    /// toggle's own object active.
    /// </summary>
    private static ToggleKindTable CanvasGroupKind(HeadlessHost host, SceneObject holder)
    {
        var panel = WidgetFactory.CreateImage(holder, "Panel", Color.White, new Vector2(200, 200));
        var group = panel.Owner.AddComponent<CanvasGroup>();
        var toggle = holder.AddComponent<CanvasGroupToggle>();
        toggle._canvasGroup = group;
        return new(host, toggle, () => new(panel.Owner.ActiveSelf, group.Alpha, group.Transform.LocalScale.X, group.BlocksRaycasts, null, null));
    }

    /// <summary>
    /// Here the toggle sits on the very object it switches, so its own object goes inactive when
    /// hidden. Only the active flag is reported, matching the nulls in Expected.
    /// </summary>
    private static ToggleKindTable WorldObjectKind(HeadlessHost host, SceneObject holder)
    {
        var target = host.Runtime.CreateObject("Marker", holder);
        var toggle = target.AddComponent<WorldObjectToggle>();
        return new(host, toggle, () => new(target.ActiveSelf, null, null, null, null, null));
    }

    private static ToggleKindTable GraphicKind(HeadlessHost host, SceneObject holder)
    {
        var icons = new[]
        {
            WidgetFactory.CreateImage(holder, "Icon A", Color.White, new Vector2(40, 40)),
            WidgetFactory.CreateImage(holder, "Icon B", Color.White, new Vector2(40, 40), new Vector2(50, 0)),
        };
        var toggle = holder.AddComponent<GraphicToggle>();
        toggle._graphicArray = icons;
        // The two scales differ on purpose: after a finished hide Expected wants 1.1, where a
        // fade-in starts, and not 0.9, where the fade-out was heading. With equal values the test
        // could not tell them apart.
        toggle._fadeInFromScale = 1.1f;
        toggle._fadeOutToScale = 0.9f;
        toggle._animationDuration = 0.2f;
        return new(host, toggle, () =>
        {
            Assert.Equal(icons[0].Color.A, icons[1].Color.A);
            // Alpha comes from the first icon and scale from the second, so a toggle that handled
            // just one entry of the array would be caught. The active and raycast flags must hold
            // for both.
            return new(icons.All(i => i.Owner.ActiveSelf), icons[0].Color.A, icons[1].Transform.LocalScale.X, icons.All(i => i.RaycastTarget), null, null);
        });
    }

    private static ToggleKindTable SwitchKind(HeadlessHost host, SceneObject holder)
    {
        var background = WidgetFactory.CreateImage(holder, "Switch", Off, new Vector2(200, 60));
        var control = background.Owner.AddComponent<OnOffControl>();
        var knob = WidgetFactory.CreateRect(background.Owner, "Knob", new Vector2(50, 50));
        // Both anchors sit on the bar's left edge, so the observed X is a distance from that edge.
        // The 30 and 170 in Expected follow from the sizes used here; changing the bar or the knob
        // moves them.
        knob.AnchorMin = knob.AnchorMax = new Vector2(0, 0.5f);
        var toggle = background.Owner.AddComponent<SwitchToggle>();
        toggle._toggle = control;
        toggle._background = background;
        toggle._switch = knob;
        toggle._onBackgroundColor = On;
        toggle._offBackgroundColor = Off;
        return new(host, toggle, () =>
        {
            // The control always agrees with what the switch shows.
            Assert.Equal(toggle.IsEnabled, control.IsOn);
            return new(background.Owner.ActiveSelf, null, null, null, background.Color, knob.AnchoredPosition.X);
        });
    }

    private static ToggleKindTable ColourKind(HeadlessHost host, SceneObject holder)
    {
        var tab = WidgetFactory.CreateImage(holder, "Tab", Initial, new Vector2(100, 40));
        var toggle = holder.AddComponent<ChangeColorAnimation>();
        toggle._targets = [tab];
        toggle._colors = [On];
        return new(host, toggle, () => new(tab.Owner.ActiveSelf, null, null, null, tab.Color, null));
    }

    private static ToggleKindTable HighlightKind(HeadlessHost host, SceneObject holder)
    {
        var button = WidgetFactory.CreateImage(holder, "Cash Button", Color.White, new Vector2(100, 40));
        var toggle = holder.AddComponent<ScaleHighlightAnimation>();
        toggle._transform = button.Transform;
        toggle._highlightScale = 1.2f;
        toggle._animationDuration = 0.25f;
        return new(host, toggle, () =>
        {
            var scale = button.Transform.LocalScale.X;
            // A running pulse stays between rest and the highlight; a stopped one is exactly at rest.
            Assert.InRange(scale, 0.999f, 1.2001f);
            // While the pulse runs, the scale depends on the moment of sampling, so null is
            // reported, as in Expected. Once the toggle is off, the real scale is returned and
            // must be 1.
            return new(button.Owner.ActiveSelf, null, toggle.IsEnabled ? null : scale, null, null, null);
        });
    }

    /// <summary>
    /// Builds both dialog types from the same parts: a dimming background on the root, a panel
    /// group and a title group inside it. Only the type with a delayed close button gets the extra
    /// wiring.
    /// </summary>
    private static ToggleKindTable DialogKind<T>(HeadlessHost host, SceneObject holder) where T : Dialog, new()
    {
        var root = WidgetFactory.CreateStretched(holder, "Dialog").Owner;
        var background = root.AddComponent<Image>();
        // The 0.6 alpha is the shown dimming that the closure below checks for; change both
        // together.
        background.Color = new Color(0, 0, 0, 0.6f);
        var panel = WidgetFactory.CreateImage(root, "Panel", Color.White, new Vector2(500, 300)).Owner.AddComponent<CanvasGroup>();
        var element = WidgetFactory.CreateRect(panel.Owner, "Title", new Vector2(300, 50), new Vector2(0, 100)).Owner.AddComponent<CanvasGroup>();
        var dialog = root.AddComponent<T>();
        dialog._backgroundGraphic = background;
        dialog._dialogCanvasGroup = panel;
        // The scale of 0.5 is what the closure expects of the title while the dialog is hidden.
        dialog._canvasGroupAnimationSettings = [new DialogAnimationSetting<CanvasGroup> { target = element, scale = 0.5f, timeout = 0.1f }];
        // Stays null for a plain Dialog, and the closure then skips the close button checks.
        CanvasGroup? close = null;
        if (dialog is DialogWithDelayedCloseButton delayed)
        {
            var closeRect = WidgetFactory.CreateRect(panel.Owner, "Close", new Vector2(60, 60), new Vector2(220, 120));
            close = closeRect.Owner.AddComponent<CanvasGroup>();
            delayed._closeButton = WidgetFactory.CreateButton(closeRect.Owner, "Close Button", "X", new Vector2(60, 60));
            // The timeout is 0.3 against the title's 0.1, so a test has to run past it before it
            // observes the dialog.
            delayed._closeButtonSetting = new DialogAnimationSetting<CanvasGroup> { target = close, scale = 0.8f, timeout = 0.3f };
        }
        return new(host, dialog, () =>
        {
            // IsEnabled changes as soon as a switch starts, so these checks hold only after it has
            // finished: halfway through a fade the background alpha is neither 0 nor 0.6.
            var shown = dialog.IsEnabled;
            // Every part of the dialog agrees with the panel: the dimming, the staggered title and the close button.
            Assert.Equal(shown ? 0.6f : 0f, background.Color.A, 3);
            Assert.Equal(shown, background.RaycastTarget);
            Assert.Equal(shown ? 1f : 0f, element.Alpha, 3);
            Assert.Equal(shown ? 1f : 0.5f, element.Transform.LocalScale.X, 3);
            if (close is not null)
            {
                Assert.Equal(shown ? 1f : 0f, close.Alpha, 3);
                Assert.Equal(shown ? 1f : 0.8f, close.Transform.LocalScale.X, 3);
                Assert.Equal(shown, close.BlocksRaycasts);
            }
            return new(root.ActiveSelf, panel.Alpha, panel.Transform.LocalScale.X, panel.BlocksRaycasts, null, null);
        });
    }
}
