/*
 * Assembles the loading screen's object tree once, as a template, then hands its parts to a
 * LoadingAnimation component that drives them. The canvas is drawn through a camera of its own,
 * which the animation switches on and off and places after the level's camera. Backgrounds and
 * their paintings are made in pairs, and nothing is painted until a painting is started. Texts
 * that vary stay blank here and are filled in by the animation.
 */
using System.Numerics;
using Assets.Scripts.Art;
using Assets.Scripts.UI;
using Korvath.Engine;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;
using Korvath.Engine.UI;

namespace Assets.Scripts.SceneLoading;

/// <summary>
/// Makes the template of the game's loading screen: a painted background chosen at random, the wordmark,
/// a tip, the version and a progress bar along the bottom, on a canvas above every other. No background is
/// painted here: each is painted when a screen first chooses it (on a worker thread unless the run must repeat
/// exactly), or earlier when the game starts them once its first frame is up.
/// </summary>
public static class LoadingScreenBuilder
{
    public const int SortingOrder = 1000;

    public static LoadingAnimation BuildTemplate(EngineRuntime runtime, SceneLoadingSettings settings, GameArt art, bool paintOnWorkers)
    {
        var root = runtime.CreateTemplate("Loading Screen");
        root.AddComponent<RectTransform>().StretchFull();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;

        var uiCamera = runtime.CreateObject("Loading Interface Camera", root).AddComponent<Camera>();
        // Not clearing keeps the picture of the camera below, since LoadingAnimation gives this
        // one a depth one higher.
        uiCamera.ClearColor = false;
        uiCamera.CullingMask = 0;
        canvas.WorldCamera = uiCamera;

        var fill = WidgetFactory.CreateStretched(root, "Background Area");
        var backgrounds = new List<Image>();
        var paintings = new List<BackgroundPainting>();
        // Both lists grow together because LoadingAnimation pairs image and painting by index;
        // adding to only one would show the wrong picture or none.
        for (var i = 0; i < LoadingBackgroundArt.Count; i++)
        {
            // The size is provisional: each showing resizes the images to cover the area at the
            // same 2:1 shape, so a 1920 by 1080 area gives 2160 by 1080.
            var image = WidgetFactory.CreateImage(fill.Owner, "Background " + i, LoadingAnimation.Backdrop, new Vector2(2048, 1024));
            image.RaycastTarget = false;
            backgrounds.Add(image);
            // A copy for each pass: the lambda runs later, and capturing the loop variable itself
            // would make every painting ask for index Count, one past the last.
            var index = i;
            Func<Texture> paint = () => LoadingBackgroundArt.Paint(index);
            paintings.Add(BackgroundPainting.WhenStarted(paint, paintOnWorkers));
        }

        var shade = WidgetFactory.CreateImage(root, "Bottom Shade", new Color(0.02f, 0.02f, 0.04f, 0.7f), Vector2.Zero);
        shade.RectTransform.Band(0f, 150f);
        var logo = WidgetFactory.CreateImage(root, "Wordmark", Color.White, new Vector2(360, 90));
        logo.Sprite = new Sprite(art.Logo);
        logo.RectTransform.PinTo(new Vector2(0f, 1f), new Vector2(24, -16));

        var loading = WidgetFactory.CreateText(root, "Loading Label", "<b>LOADING</b>", 22, new Vector2(300, 30));
        loading.Alignment = TextAnchor.MiddleLeft;
        loading.Color = LogoArt.Accent;
        loading.RectTransform.PinTo(Vector2.Zero, new Vector2(48, 96));
        var tip = WidgetFactory.CreateText(root, "Tip", "", 24, new Vector2(1000, 60));
        tip.Alignment = TextAnchor.MiddleLeft;
        tip.RectTransform.PinTo(Vector2.Zero, new Vector2(48, 40));
        var version = WidgetFactory.CreateText(root, "Version", "", 16, new Vector2(200, 24));
        version.Alignment = TextAnchor.MiddleRight;
        version.Color = new Color(0.7f, 0.72f, 0.78f);
        version.RectTransform.PinTo(new Vector2(1f, 0f), new Vector2(-24, 112));

        var track = WidgetFactory.CreateImage(root, "Progress Track", new Color(1f, 1f, 1f, 0.12f), Vector2.Zero);
        track.RectTransform.Band(0f, 6f, 20f);
        // A negative width is an inset from the stretched parent: a 1920 wide canvas leaves a 1824
        // wide track, in line with the 48 unit margin of the label and tip.
        track.RectTransform.SizeDelta = new Vector2(-96f, 6f);
        var bar = WidgetFactory.CreateImage(track.Owner, "Progress Fill", LogoArt.Accent, Vector2.Zero);
        bar.RectTransform.StretchFull();
        bar.FillMethod = ImageFillMethod.Horizontal;
        // Starts empty; LoadingAnimation.SetBar moves it between 0 and 1.
        bar.FillAmount = 0f;

        // LoadingAnimation.OnCreate reads the version text, tips string and camera, so these
        // fields must be filled before it runs on a screen.
        var screen = root.AddComponent<LoadingAnimation>();
        screen._minLoadingDuration = settings.MinLoadingDuration;
        screen._loadingUICamera = uiCamera;
        screen._backgroundTransformToFill = fill;
        screen._versionText = version;
        screen._backgrounds = backgrounds;
        screen._backgroundPaintings = paintings;
        screen._tipText = tip;
        screen._tipsString = settings.TipsString;
        screen._loadingProgress = settings.LoadingProgress;
        screen._progressFill = bar;
        return screen;
    }
}
