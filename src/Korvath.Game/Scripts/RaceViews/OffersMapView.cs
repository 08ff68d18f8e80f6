using Assets.Scripts.City;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.RaceViews;

/// <summary>
/// The open offers as coloured markers on the city's main map, with a legend of the modes' colours. A tap on a
/// marker opens the offer's race information; the map closes when the race starts.
/// </summary>
public sealed class OffersMapView : Component
{
    public static readonly Color SprintColor = new(1f, 0.62f, 0.16f, 1f);
    public static readonly Color DriftColor = new(0.85f, 0.3f, 1f, 1f);
    public static readonly Color DragColor = new(0.2f, 0.8f, 1f, 1f);
    public static readonly Color PursuitColor = new(1f, 0.25f, 0.25f, 1f);

    /// <summary>The offers' marker positions lie within ±350 by ±570 map units.</summary>
    public static readonly Vector2 MapUnits = new(350f, 570f);

    public CityMain? city;
    /// <summary>Holds the markers over the map image, sized as the image.</summary>
    public RectTransform? markers;
    /// <summary>The map's panel, put away when a race starts.</summary>
    public SceneObject? mapPanel;
    public UiArt? art;
    private readonly List<Button> _markers = [];
    private bool _wasInRace;
    private MainMap? _map;

    public IReadOnlyList<Button> Markers => _markers;

    /// <summary>The world rectangle (x, z) the city's lanes cover; the markers spread over it.</summary>
    public Vector2 streetsMin, streetsMax;

    /// <summary>Finds the city's main map; the city's scenes are built side by side, so it may come later than this view.</summary>
    public Func<MainMap?>? findMap;

    protected override void OnStart()
    {
        base.OnStart();
        if (city is null) return;
        city.OffersChanged += UpdateRacesOnMap;
        Attach();
    }

    private void Attach()
    {
        if (markers is not null || findMap?.Invoke() is not { } map || art is null) return;
        var image = map.Owner.GetComponent<RectTransform>()!;
        _map = map;
        markers = WidgetFactory.CreateRect(map.Owner, "Race Markers", image.SizeDelta);
        // Under the cars' arrows, so the player's own arrow is never hidden by an offer placed where the car stands.
        markers.Owner.SetSiblingIndex(0);
        mapPanel = map.Owner.Parent;
        if (mapPanel is not null) Legend(mapPanel, art);
        UpdateRacesOnMap();
    }

    protected override void OnDestroy()
    {
        if (city is not null) city.OffersChanged -= UpdateRacesOnMap;
        base.OnDestroy();
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (city is null) return;
        Attach();
        var inRace = city.InRace;
        markers?.Owner.SetActive(!inRace);
        if (inRace && !_wasInRace && mapPanel is { IsDestroyed: false }) mapPanel.SetActive(false);
        _wasInRace = inRace;
        // The player's arrow moves with the car while the map is open: the markers keep clear of it frame by frame.
        if (markers is { Owner.ActiveInHierarchy: true }) Place();
    }

    /// <summary>
    /// Where an offer's marker stands on <paramref name="map"/>'s image: the map units spread over the city's
    /// streets, the world rectangle from <paramref name="streetsMin"/> to <paramref name="streetsMax"/> (x, z),
    /// placed by the map's calibration; over the whole image when the map has none.
    /// </summary>
    public static Vector2 MarkerPosition(RaceData offer, MainMap map, Vector2 imageSize, Vector2 streetsMin, Vector2 streetsMax)
    {
        var centre = Vector2.Zero;
        var half = imageSize * 0.5f;
        var worldSpan = map.worldCoords1.X - map.worldCoords2.X;
        if (worldSpan != 0f && streetsMax.X > streetsMin.X && streetsMax.Y > streetsMin.Y)
        {
            var scale = MathF.Abs((map.mapCoords1.X - map.mapCoords2.X) / worldSpan);
            var a = (streetsMin - map.worldCoords1) * scale - map.mapCoords1;
            var b = (streetsMax - map.worldCoords1) * scale - map.mapCoords1;
            centre = (a + b) * 0.5f;
            half = Vector2.Abs(b - a) * 0.5f;
        }
        return centre + new Vector2(offer.PositionX, offer.PositionY) / MapUnits * half;
    }

    /// <summary>One marker per offer, hidden once completed, in its mode's colour.</summary>
    public void UpdateRacesOnMap()
    {
        if (city is null || markers is null || art is null) return;
        var offers = city.Offers;
        for (var i = _markers.Count; i < offers.Count; i++)
        {
            var index = i;
            var marker = art.Style.Button(markers.Owner, $"Race Marker {i}", $"<b>{i + 1}</b>", new Vector2(MarkerSize, MarkerSize), Vector2.Zero, SprintColor);
            if (marker.Owner.GetComponent<Image>() is { } disc) disc.Sprite = art.Style.Sprites.Circle(MarkerSize);
            marker.OnClick.AddListener(() => city.OnRaceInfoButtonClicked(index));
            _markers.Add(marker);
        }
        _shown.Clear();
        for (var i = 0; i < offers.Count; i++)
        {
            var offer = offers[i];
            var marker = _markers[i];
            marker.Owner.SetActive(!offer.IsCompleted);
            if (offer.IsCompleted) continue;
            if (marker.Owner.GetComponent<Image>() is { } image) image.Color = ColorOf((global::Race.RaceType)offer.RaceType, image.Color);
            _shown.Add((marker.Owner.GetComponent<RectTransform>()!, MarkerPosition(offer, _map!, markers.SizeDelta, streetsMin, streetsMax)));
        }
        if (_placed.Length < _shown.Count) _placed = new Vector2[_shown.Count];
        Place();
    }

    private const float MarkerSize = OfferMarkerPlacement.MarkerSize;
    private readonly List<(RectTransform Rect, Vector2 Position)> _shown = [];
    private Vector2[] _placed = [];

    /// <summary>Each shown marker at its offer's place, moved off the others and clear of the player's arrow.</summary>
    private void Place()
    {
        if (markers is null || _shown.Count == 0) return;
        var placed = _placed.AsSpan(0, _shown.Count);
        for (var i = 0; i < placed.Length; i++) placed[i] = _shown[i].Position;
        var arrow = _map?.carPoint is { } point && point.Owner.ActiveSelf && _map.car is not null ? point : null;
        var clearance = arrow is null ? 0f : OfferMarkerPlacement.ArrowClearance(MathF.Max(arrow.SizeDelta.X, arrow.SizeDelta.Y));
        // The arrow stands on the map image, the markers on a layer of the image's size over it.
        OfferMarkerPlacement.Place(placed, arrow?.AnchoredPosition - markers.AnchoredPosition, clearance, markers.SizeDelta * 0.5f - new Vector2(MarkerSize * 0.5f));
        for (var i = 0; i < placed.Length; i++)
        {
            if (_shown[i].Rect.AnchoredPosition != placed[i]) _shown[i].Rect.AnchoredPosition = placed[i];
        }
    }

    public static Color ColorOf(global::Race.RaceType type, Color other) => type switch
    {
        global::Race.RaceType.Sprint => SprintColor,
        global::Race.RaceType.Drift => DriftColor,
        global::Race.RaceType.Drag => DragColor,
        global::Race.RaceType.Pursuit => PursuitColor,
        _ => other,
    };

    /// <summary>Puts the markers on the image of the map <paramref name="findMap"/> finds, with a legend under it.</summary>
    public static OffersMapView Build(SceneObject screens, CityMain city, Func<MainMap?> findMap, UiArt art, CityMap? streets = null)
    {
        var view = screens.AddComponent<OffersMapView>();
        if (streets is not null) (view.streetsMin, view.streetsMax) = Bounds(streets);
        view.city = city;
        view.findMap = findMap;
        view.art = art;
        return view;
    }

    private static (Vector2 Min, Vector2 Max) Bounds(CityMap streets)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var chain in streets.Chains)
        {
            for (var i = 0; i + 1 < chain.Points.Length; i += 2)
            {
                var point = new Vector2(chain.Points[i], chain.Points[i + 1]);
                min = Vector2.Min(min, point);
                max = Vector2.Max(max, point);
            }
        }
        return min.X <= max.X ? (min, max) : (Vector2.Zero, Vector2.Zero);
    }

    /// <summary>The races' legend on the right of the full map: the modes' colours, and what a tap on a marker does.</summary>
    private static void Legend(SceneObject panel, UiArt art)
    {
        var style = art.Style;
        var card = CityMapsBuilder.SideCard(panel, style, "Race Legend", "RACES", new Vector2(1f, 0.5f), new Vector2(-CityMapsBuilder.SideCardInset, 0f), 244f);
        (string Name, Color Color)[] modes = [("Sprint", SprintColor), ("Drag", DragColor), ("Drift", DriftColor)];
        for (var i = 0; i < modes.Length; i++)
        {
            var (name, color) = modes[i];
            CityMapsBuilder.KeyRow(card, style, name, 32f - i * 42f, row =>
            {
                var dot = art.Disc(row, $"{name} Dot", color, 28f, Vector2.Zero);
                dot.RaycastTarget = false;
                return dot.RectTransform;
            });
        }
        var hint = style.Label(card, "Race Legend Hint", "Tap a number for its race", 16f, new Vector2(CityMapsBuilder.SideCardWidth - 40f, 24f), new Vector2(0f, -98f), TextAnchor.MiddleLeft, UiStyle.Muted);
        hint.RaycastTarget = false;
    }
}
