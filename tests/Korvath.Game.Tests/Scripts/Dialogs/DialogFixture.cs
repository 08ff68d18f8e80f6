/*
 * Builds the scene the dialog tests drive and records what happens in it. The constructor wires
 * the dialog while its root is inactive, then activates it and runs one frame, so a test receives
 * a dialog that is ready and hidden. From there tests toggle Dialog, advance time with Run, press
 * the screen with Click, and read Events and PanelClicks.
 */
using System.Numerics;
using Assets.Scripts.Dialogs;
using Assets.Scripts.Toggles;
using Korvath.Engine.Hosting;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Korvath.Game.Tests.Scripts.Dialogs;

/// <summary>
/// A hidden dialog over a full-screen canvas: a 0.6 dimming background, a panel with a button in its
/// middle, and optional staggered elements and a delayed close button.
/// </summary>
internal sealed class DialogFixture<T> where T : Dialog, new()
{
    public DialogFixture(float[]? elementDelays = null, float closeDelay = -1f, Action<T>? configure = null)
    {
        Host = new HeadlessHost();
        Canvas = WidgetFactory.CreateCanvas(Host.Runtime, "Canvas");
        Root = WidgetFactory.CreateStretched(Canvas.Owner, "Dialog").Owner;
        // Stays inactive until the fields are set, because the dialog's creation step hides it by
        // HideOnCreation and needs the panel, the background and the settings.
        Root.SetActive(false);
        Background = Root.AddComponent<Image>();
        Background.Color = new Color(0, 0, 0, 0.6f);
        var panelImage = WidgetFactory.CreateImage(Root, "Panel", Color.White, new Vector2(600, 400));
        Panel = panelImage.Owner.AddComponent<CanvasGroup>();
        PanelButton = WidgetFactory.CreateButton(Panel.Owner, "Ok", "OK", new Vector2(200, 80));
        PanelButton.OnClick.AddListener(() => PanelClicks++);

        Dialog = Root.AddComponent<T>();
        Dialog._backgroundGraphic = Background;
        Dialog._dialogCanvasGroup = Panel;
        Dialog._toggleAction = BaseToggle.ToggleAction.HideOnCreation;
        Dialog._doActionInstantly = true;
        // Without delays this is an empty array. The elements are 50 wide and centred at x = -250,
        // clear of the Ok button, which spans -100 to 100, so they can't catch its clicks.
        Dialog._canvasGroupAnimationSettings = (elementDelays ?? []).Select((delay, i) => new DialogAnimationSetting<CanvasGroup>
        {
            target = WidgetFactory.CreateRect(Panel.Owner, $"Element {i}", new Vector2(50, 50), new Vector2(-250, 150)).Owner.AddComponent<CanvasGroup>(),
            scale = 0.5f,
            timeout = delay,
        }).ToArray();
        if (Dialog is DialogWithDelayedCloseButton delayed)
        {
            var closeRect = WidgetFactory.CreateRect(Panel.Owner, "Close", new Vector2(80, 80), CloseOffset);
            var closeGroup = closeRect.Owner.AddComponent<CanvasGroup>();
            delayed._closeButton = WidgetFactory.CreateButton(closeRect.Owner, "Close Button", "X", new Vector2(80, 80));
            // The default closeDelay of -1 becomes a timeout of 0.
            delayed._closeButtonSetting = new DialogAnimationSetting<CanvasGroup> { target = closeGroup, scale = 0.8f, timeout = Math.Max(0f, closeDelay) };
        }
        // Runs after the defaults and before activation, so a test can replace a field, or clear
        // it, before the dialog starts.
        configure?.Invoke(Dialog);
        Root.SetActive(true);
        // Subscribing after activation keeps whatever the creation step raises out of Events, so a
        // test's list begins with its own first toggle.
        Dialog.Toggling += (_, on) => Events.Add($"toggling {on}");
        Dialog.Toggled += (_, on) => Events.Add($"toggled {on}");
        Host.Frame(0.02);
    }

    /// <summary>
    /// Half of 1280 x 720. Tests add CloseOffset to it to hit the close button at (890, 510), which
    /// holds while one canvas unit equals one pixel.
    /// </summary>
    public static Vector2 Centre => new(640, 360);
    public static Vector2 CloseOffset => new(250, 150);

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public SceneObject Root { get; }
    public Image Background { get; }
    public CanvasGroup Panel { get; }
    public Button PanelButton { get; }
    public T Dialog { get; }
    public int PanelClicks { get; private set; }
    public List<string> Events { get; } = new();

    public float PanelScale => Panel.Transform.LocalScale.X;

    /// <summary>Runs frames of 0.05 s of real time.</summary>
    public void Run(double seconds) => Host.Run(seconds, 0.05);

    public void Click(Vector2 at)
    {
        // Press and release each get a frame, so the input is seen in both states. A click
        // therefore costs 0.02 s, which tests with tight timing must count.
        Host.Input.Press(at);
        Host.Frame(0.01);
        Host.Input.Release();
        Host.Frame(0.01);
    }
}
