using Assets.Scripts.UI;
using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.RaceViews;

/// <summary>The main map in the screen's corner: the city's outline and a coloured marker for each open offer.</summary>
public sealed class OffersMapView : Component
{
    public static readonly Color SprintColor = new(1f, 0.62f, 0.16f, 1f);
    public static readonly Color DriftColor = new(0.85f, 0.3f, 1f, 1f);
    public static readonly Color DragColor = new(0.2f, 0.8f, 1f, 1f);
    public static readonly Color PursuitColor = new(1f, 0.25f, 0.25f, 1f);

    /// <summary>Map units across the panel: the offers lie within ±350 by ±570.</summary>
    private const float Scale = 0.23f;

    public CityMain? city;
    public SceneObject? panel;
    public UiArt? art;
    private readonly List<Button> _markers = [];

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
        panel?.SetActive(city is { InRace: false });
    }

    /// <summary>One marker per offer, hidden once completed, in its mode's colour.</summary>
    public void UpdateRacesOnMap()
    {
        if (city is null || panel is null || art is null) return;
        var offers = city.Offers;
        for (var i = _markers.Count; i < offers.Count; i++)
        {
            var index = i;
            var marker = art.Style.Button(panel, $"Race Marker {i}", $"<b>{i + 1}</b>", new Vector2(34f, 34f), Vector2.Zero, SprintColor);
            marker.OnClick.AddListener(() => city.OnRaceInfoButtonClicked(index));
            _markers.Add(marker);
        }
        for (var i = 0; i < offers.Count; i++)
        {
            var offer = offers[i];
            var marker = _markers[i];
            marker.Owner.SetActive(!offer.IsCompleted);
            if (offer.IsCompleted) continue;
            if (marker.Owner.GetComponent<Image>() is { } image)
            {
                image.Color = (global::Race.RaceType)offer.RaceType switch
                {
                    global::Race.RaceType.Sprint => SprintColor,
                    global::Race.RaceType.Drift => DriftColor,
                    global::Race.RaceType.Drag => DragColor,
                    global::Race.RaceType.Pursuit => PursuitColor,
                    _ => image.Color,
                };
            }
            marker.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(offer.PositionX, offer.PositionY) * Scale;
        }
    }

    public static OffersMapView Build(SceneObject canvas, CityMain city, UiArt art)
    {
        var map = art.Panel(canvas, "Main Map", new Vector2(190f, 300f), new Color(0.07f, 0.09f, 0.12f, 0.9f));
        // Top right, under the garage button: the minimap holds the top left.
        map.Owner.GetComponent<RectTransform>()!.PinTo(new Vector2(1f, 1f), new Vector2(-32f, -112f));
        // The ring road and the boulevard, the way a player finds their bearings.
        art.Panel(map.Owner, "Ring", new Vector2(170f, 276f), new Color(0.22f, 0.25f, 0.3f, 1f));
        art.Panel(map.Owner, "Blocks", new Vector2(156f, 262f), new Color(0.1f, 0.12f, 0.16f, 1f));
        WidgetFactory.CreateImage(map.Owner, "Boulevard", new Color(0.3f, 0.33f, 0.38f, 1f), new Vector2(6f, 262f));
        var label = art.Text(map.Owner, "Map Label", 16f, new Vector2(190f, 22f), new Vector2(0.5f, 1f), new Vector2(0f, -2f), Assets.Scripts.UI.Art.UiStyle.AccentText);
        label.Value = "<b>RACES</b>";
        var view = canvas.AddComponent<OffersMapView>();
        view.city = city;
        view.panel = map.Owner;
        view.art = art;
        return view;
    }
}
