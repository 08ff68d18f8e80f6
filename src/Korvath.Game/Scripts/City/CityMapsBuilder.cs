using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;
using Korvath.Engine.Objects;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using Assets.Scripts.RaceViews;

namespace Assets.Scripts.City;

/// <summary>
/// The city's maps, painted from the city's own data: the corner minimap that turns with the car, and the
/// full map panel opened and closed by the MAP button. Both are calibrated by two corners of the city.
/// </summary>
public static partial class CityMapsBuilder
{
    /// <summary>Metres per pixel of the painted map.</summary>
    public const float MetresPerPixel = 3f;

    public const float MiniMapSize = 220f;

    /// <summary>Height of the full map's image on the 720-pixel screen.</summary>
    public const float FullMapHeight = 620f;

    /// <summary>The full map draws over the driving interface and the city's race screens, under the race dialogs.</summary>
    public const int FullMapSortingOrder = ScreenLayers.FullMap;

    // White for the player, so it is never taken for a race offer's or the garage's orange; blue for rivals.
    private static readonly Color PlayerColor = Color.White;
    private static readonly Color RivalColor = new(0.3f, 0.75f, 1f);

    /// <param name="style">The interface's shared style, so the MAP button looks like the buttons beside it; a style of its own when not given.</param>
    public static (MainMap Main, MiniMap Mini) Build(Scene scene, CityMap map, CarVariable? car, UiStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(map);
        // Only ever drawn: once the driver has its copy, the map is painted again from the city's data if ever needed.
        var texture = Texture.PaintedOnce(() => CityMapArt.Paint(map, MetresPerPixel));
        var sprite = new Sprite(texture);
        style ??= new UiStyle(new UiSprites());
        // The race display's arrow, painted once for both.
        var arrow = style.Sprites.Icons.Arrow();
        var canvasObject = scene.CreateObject("Map Canvas");
        canvasObject.AddComponent<RectTransform>().StretchFull();
        canvasObject.AddComponent<Canvas>().SortingOrder = 6;

        // The minimap: a fixed frame round a masked window, the turning map inside it, the player's arrow in the
        // middle. Near the edge wall the turned map leaves corners of the window bare: they show the map's own
        // ground, not the frame, so the map does not end in a dark slab.
        var frame = WidgetFactory.CreateRect(canvasObject, "Minimap Frame", new Vector2(MiniMapSize + 2f * FrameWidth, MiniMapSize + 2f * FrameWidth));
        frame.PinTo(new Vector2(0f, 1f), new Vector2(32f, -112f));
        FrameBorder(frame.Owner, MiniMapSize, new Color(0.08f, 0.09f, 0.12f, 0.85f));
        var window = WidgetFactory.CreateImage(frame.Owner, "Minimap Window", CityMapArt.Ground, new Vector2(MiniMapSize, MiniMapSize));
        window.Owner.AddComponent<RectMask>();
        var turning = WidgetFactory.CreateRect(window.Owner, "Minimap", new Vector2(MiniMapSize, MiniMapSize));
        var mapSize = new Vector2(texture.Width, texture.Height);
        var sliding = WidgetFactory.CreateRect(turning.Owner, "Minimap Map", mapSize);
        var edges = GroundPastEdges(sliding.Owner, mapSize);
        var miniImage = WidgetFactory.CreateImage(sliding.Owner, "Minimap Image", Color.White, mapSize);
        miniImage.Sprite = sprite;
        var mini = turning.Owner.AddComponent<MiniMap>();
        mini._mapRectTr = sliding;
        mini._rectTransform = turning;
        mini._window = window;
        mini._mapImage = miniImage;
        mini._groundPastEdges = edges;
        mini.carPoint = Arrow(turning.Owner, "Player Arrow", arrow, PlayerColor, 20f);
        mini._rivalCarPointBlueprint = Arrow(turning.Owner, "Rival Arrow", arrow, RivalColor, 15f);
        mini._rivalCarPointBlueprint.Owner.SetActive(false);
        Calibrate(mini, map, texture);
        mini._car = car;

        // The full map: the whole image, markers placed on it, on its own canvas above the driving interface and the
        // race list, which it covers while open; a click anywhere on it closes it again.
        var fullCanvas = scene.CreateObject("Full Map Canvas");
        fullCanvas.AddComponent<RectTransform>().StretchFull();
        fullCanvas.AddComponent<Canvas>().SortingOrder = FullMapSortingOrder;
        var panel = WidgetFactory.CreateImage(fullCanvas, "Map Panel", new Color(0.05f, 0.06f, 0.08f, 0.92f), Vector2.Zero);
        panel.RectTransform.StretchFull();
        var scale = FullMapHeight / texture.Height;
        var imageSize = new Vector2(texture.Width, texture.Height) * scale;
        MapFrame(panel.Owner, imageSize, style);
        var full = WidgetFactory.CreateImage(panel.Owner, "Map Image", Color.White, imageSize);
        full.Sprite = sprite;
        var main = full.Owner.AddComponent<MainMap>();
        main.carPoint = Arrow(full.Owner, "Player Arrow", arrow, PlayerColor, 24f);
        main._rivalCarPointBlueprint = Arrow(full.Owner, "Rival Arrow", arrow, RivalColor, 18f);
        main._rivalCarPointBlueprint.Owner.SetActive(false);
        Calibrate(main, map, texture, scale);
        main._car = car;
        MapKey(panel.Owner, style, arrow, main);
        var close = panel.Owner.AddComponent<Button>();
        close.TargetGraphic = panel;
        close.OnClick.AddListener(() => panel.Owner.SetActive(false));
        panel.Owner.SetActive(false);

        var button = style.Button(canvasObject, "Map Button", "<b>MAP</b>", new Vector2(110f, 48f), Vector2.Zero, UiStyle.Control);
        button.Owner.GetComponent<RectTransform>()!.PinTo(new Vector2(0f, 1f), new Vector2(250f, -36f));
        button.OnClick.AddListener(() => panel.Owner.SetActive(!panel.Owner.ActiveSelf));
        return (main, mini);
    }

    private const float FrameWidth = 4f;

    /// <summary>
    /// The frame round the minimap's window as four strips that meet without overlapping, rather than one square the
    /// opaque window then covers all but the edge of: the same picture, with a fifth of the pixels blended.
    /// </summary>
    private static void FrameBorder(SceneObject frame, float inside, Color color)
    {
        var outside = inside + 2f * FrameWidth;
        var off = (inside + FrameWidth) / 2f;
        WidgetFactory.CreateImage(frame, "Frame Top", color, new Vector2(outside, FrameWidth), new Vector2(0f, off));
        WidgetFactory.CreateImage(frame, "Frame Bottom", color, new Vector2(outside, FrameWidth), new Vector2(0f, -off));
        WidgetFactory.CreateImage(frame, "Frame Left", color, new Vector2(FrameWidth, inside), new Vector2(-off, 0f));
        WidgetFactory.CreateImage(frame, "Frame Right", color, new Vector2(FrameWidth, inside), new Vector2(off, 0f));
    }

    /// <summary>How far past the map's edges its ground reaches: farther than any corner of the window can lie from the car.</summary>
    internal const float GroundReach = MiniMapSize * 1.5f;

    /// <summary>How far the ground strips reach in under the map's edges, so no pixel along an edge falls between the two.</summary>
    internal const float GroundOverlap = 2f;

    /// <summary>
    /// The map's ground carried on past its four edges, drawn before the map and sliding and turning with it, clipped to
    /// the window as the map is: near the wall the window's bare corners show it, and away from the wall none of it
    /// falls in the window. It takes the place of the window's own ground under the whole map, which the map hid all but
    /// the bare corners of: only those corners (and the overlap under the edges) are blended. The strips along the top
    /// and bottom run past the side ones' inner edges, so they too meet with an overlap.
    /// </summary>
    private static Image[] GroundPastEdges(SceneObject map, Vector2 size)
    {
        var (halfWidth, halfHeight) = (size.X / 2f, size.Y / 2f);
        var across = GroundOverlap + GroundReach;
        var sideLength = size.Y + 2f * GroundReach;
        var endLength = size.X + 4f * GroundOverlap;
        var sideOffset = halfWidth + GroundReach / 2f - GroundOverlap / 2f;
        var endOffset = halfHeight + GroundReach / 2f - GroundOverlap / 2f;
        Image[] strips =
        [
            WidgetFactory.CreateImage(map, "Ground West", CityMapArt.Ground, new Vector2(across, sideLength), new Vector2(-sideOffset, 0f)),
            WidgetFactory.CreateImage(map, "Ground East", CityMapArt.Ground, new Vector2(across, sideLength), new Vector2(sideOffset, 0f)),
            WidgetFactory.CreateImage(map, "Ground South", CityMapArt.Ground, new Vector2(endLength, across), new Vector2(0f, -endOffset)),
            WidgetFactory.CreateImage(map, "Ground North", CityMapArt.Ground, new Vector2(endLength, across), new Vector2(0f, endOffset)),
        ];
        foreach (var strip in strips) strip.RaycastTarget = false;
        return strips;
    }

    /// <summary>Two opposite corners of the city, each with the image offset that would bring it to the map's centre.</summary>
    private static void Calibrate(MainMap target, CityMap map, Texture texture, float scale = 1f)
    {
        var (ex, ez) = (map.Extent[0], map.Extent[1]);
        var half = new Vector2(texture.Width, texture.Height) * 0.5f * scale;
        target.worldCoords1 = new Vector2(-ex, -ez);
        target.mapCoords1 = half;
        target.worldCoords2 = new Vector2(ex, ez);
        target.mapCoords2 = half - new Vector2(ex * 2f / MetresPerPixel * scale, ez * 2f / MetresPerPixel * scale);
    }

    /// <summary>
    /// A marker: an arrow pointing up the screen, in its colour over a dark rim, so it reads on the yellow main roads
    /// and stands apart from the garage's orange square painted on the map.
    /// </summary>
    private static RectTransform Arrow(SceneObject parent, string name, Sprite shape, Color color, float size)
    {
        var rim = WidgetFactory.CreateImage(parent, name, MarkerRim, new Vector2(size + 6f, size + 6f));
        rim.Sprite = shape;
        // A tap on an arrow goes to what lies under it (an offer's marker), not to the map panel's close.
        rim.RaycastTarget = false;
        rim.Transform.LocalEulerAngles = Vector3.Zero;
        var body = WidgetFactory.CreateImage(rim.Owner, "Arrow", color, new Vector2(size, size));
        body.Sprite = shape;
        body.RaycastTarget = false;
        return rim.RectTransform;
    }

    private static readonly Color MarkerRim = new(0.04f, 0.05f, 0.07f, 0.95f);
}
