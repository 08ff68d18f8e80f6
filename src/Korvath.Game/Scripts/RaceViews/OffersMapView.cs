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

    public IReadOnlyList<Button> Markers => _markers;

    protected override void OnStart()
    {
        base.OnStart();
        if (city is null) return;
        city.OffersChanged += UpdateRacesOnMap;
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
        var inRace = city.InRace;
        markers?.Owner.SetActive(!inRace);
        if (inRace && !_wasInRace && mapPanel is { IsDestroyed: false }) mapPanel.SetActive(false);
        _wasInRace = inRace;
    }

    /// <summary>Where an offer's marker stands on a map image of <paramref name="size"/> pixels.</summary>
    public static Vector2 MarkerPosition(RaceData offer, Vector2 size) =>
        new Vector2(offer.PositionX, offer.PositionY) / MapUnits * size * 0.46f;

    /// <summary>One marker per offer, hidden once completed, in its mode's colour.</summary>
    public void UpdateRacesOnMap()
    {
        if (city is null || markers is null || art is null) return;
        var offers = city.Offers;
        for (var i = _markers.Count; i < offers.Count; i++)
        {
            var index = i;
            var marker = art.Style.Button(markers.Owner, $"Race Marker {i}", $"<b>{i + 1}</b>", new Vector2(40f, 40f), Vector2.Zero, SprintColor);
            if (marker.Owner.GetComponent<Image>() is { } disc) disc.Sprite = art.Style.Sprites.Circle(40f);
            marker.OnClick.AddListener(() => city.OnRaceInfoButtonClicked(index));
            _markers.Add(marker);
        }
        for (var i = 0; i < offers.Count; i++)
        {
            var offer = offers[i];
            var marker = _markers[i];
            marker.Owner.SetActive(!offer.IsCompleted);
            if (offer.IsCompleted) continue;
            if (marker.Owner.GetComponent<Image>() is { } image) image.Color = ColorOf((global::Race.RaceType)offer.RaceType, image.Color);
            marker.Owner.GetComponent<RectTransform>()!.AnchoredPosition = MarkerPosition(offer, markers.SizeDelta);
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

    /// <summary>Puts the markers on <paramref name="map"/>'s image and a legend under it.</summary>
    public static OffersMapView Build(SceneObject screens, CityMain city, MainMap map, UiArt art)
    {
        var image = map.Owner.GetComponent<RectTransform>()!;
        var layer = WidgetFactory.CreateRect(map.Owner, "Race Markers", image.SizeDelta);
        var panel = map.Owner.Parent;
        if (panel is not null) Legend(panel, art);
        var view = screens.AddComponent<OffersMapView>();
        view.city = city;
        view.markers = layer;
        view.mapPanel = panel;
        view.art = art;
        return view;
    }

    private static void Legend(SceneObject panel, UiArt art)
    {
        var legend = art.Panel(panel, "Race Legend", new Vector2(470f, 44f), new Color(0.08f, 0.10f, 0.15f, 0.9f));
        legend.RectTransform.PinTo(new Vector2(0.5f, 0f), new Vector2(0f, 14f));
        (string Name, Color Color)[] modes = [("RACES", UiStyle.AccentText), ("Sprint", SprintColor), ("Drag", DragColor), ("Drift", DriftColor)];
        for (var i = 0; i < modes.Length; i++)
        {
            var x = -170f + i * 112f;
            if (i > 0) art.Disc(legend.Owner, $"{modes[i].Name} Dot", modes[i].Color, 16f, new Vector2(x - 30f, 0f));
            var label = art.Style.Label(legend.Owner, $"{modes[i].Name} Label", i == 0 ? "<b>RACES</b>" : modes[i].Name, 20f, new Vector2(90f, 30f), new Vector2(x + 22f, 0f));
            label.Color = i == 0 ? UiStyle.AccentText : UiStyle.LabelColor;
        }
    }
}
