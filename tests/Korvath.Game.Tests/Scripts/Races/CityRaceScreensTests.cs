/*
 * Tests the city's race screens, the offer markers on the main map and the pause and race buttons,
 * against the controller of a CityRaceRig. Each test builds its view on a fresh canvas, acts
 * through a button's click event or on the controller, and mostly runs a frame before looking,
 * since the views follow the controller's state frame by frame. The maps are either a bare one
 * made by the Map helper or the one the city's own builder makes. Time scale belongs to the
 * runtime, so several tests check that it is given back after a pause.
 */
using System.Numerics;
using Assets.Scripts.RaceViews;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Korvath.Game.Tests.Scripts.Races;

public sealed class CityRaceScreensTests
{
    /// <summary>
    /// One art set serves all the tests here; it holds no runtime or scene of its own rig.
    /// </summary>
    private static readonly UiArt Art = new(new UiStyle(new UiSprites()));

    private static SceneObject Screens(CityRaceRig rig)
    {
        var screens = rig.Fixture.Host.Runtime.CreateObject("Race Screens");
        screens.AddComponent<RectTransform>().StretchFull();
        screens.AddComponent<Canvas>();
        return screens;
    }

    /// <summary>A main map like the city's: a full-screen panel holding the map image with the map component on it.</summary>
    private static MainMap Map(CityRaceRig rig, SceneObject screens)
    {
        // The panel is the parent of the object with the map component. Opening or closing the map
        // means switching that parent, which is why the tests go through map.Owner.Parent.
        var panel = WidgetFactory.CreateImage(screens, "Map Panel", new Korvath.Engine.Mathematics.Color(0f, 0f, 0f, 0.9f), Vector2.Zero);
        panel.RectTransform.StretchFull();
        var image = WidgetFactory.CreateImage(panel.Owner, "Map Image", Korvath.Engine.Mathematics.Color.White, new Vector2(600f, 660f));
        return image.Owner.AddComponent<MainMap>();
    }

    private static void Frame(CityRaceRig rig) => rig.Fixture.Host.Frame(1.0 / 60.0);

    [Fact]
    public void EachOpenOffer_HasAMarkerOnTheMainMap_InItsModesColour_WithinTheImage_EvenWhenTheMapIsBuiltLater()
    {
        using var rig = new CityRaceRig();
        var screens = Screens(rig);
        // The view is given a function, not a map. While it returns null there are no markers, and
        // they appear in the frame after the captured variable is filled.
        MainMap? built = null;
        var view = OffersMapView.Build(screens, rig.Main, () => built, Art);
        Frame(rig);
        Assert.Empty(view.Markers);
        var map = built = Map(rig, screens);
        Frame(rig);

        Assert.Equal(4, view.Markers.Count);
        for (var i = 0; i < 4; i++)
        {
            var marker = view.Markers[i];
            var offer = rig.Main.Offers[i];
            // A marker hangs in a layer under the map image, hence the two steps up to reach the
            // map.
            Assert.Same(map.Owner, marker.Owner.Parent!.Parent);
            Assert.Equal(OffersMapView.ColorOf((global::Race.RaceType)offer.RaceType, default), marker.Owner.GetComponent<Image>()!.Color);
            var position = marker.Owner.GetComponent<RectTransform>()!.AnchoredPosition;
            // The image is 600 by 660, so positions counted from its centre may reach 300 across
            // and 330 up or down.
            Assert.InRange(MathF.Abs(position.X), 0f, 300f);
            Assert.InRange(MathF.Abs(position.Y), 0f, 330f);
        }
    }

    [Fact]
    public void OffersDrawnOnOrNextToOneAnother_GetMarkersSideBySide_NotOnTopOfEachOther_AndALoneOneStaysPut()
    {
        using var rig = new CityRaceRig();
        // The first two offers share one spot and the third is about 11 units from it, so drawn as
        // they are these three would overlap. The fourth is far away. The places are set before
        // the view is built.
        var offers = rig.Main.Offers;
        (offers[0].PositionX, offers[0].PositionY) = (100, 200);
        (offers[1].PositionX, offers[1].PositionY) = (100, 200);
        (offers[2].PositionX, offers[2].PositionY) = (105, 190);
        (offers[3].PositionX, offers[3].PositionY) = (-300, -500);
        var screens = Screens(rig);
        var map = Map(rig, screens);
        var view = OffersMapView.Build(screens, rig.Main, () => map, Art);
        Frame(rig);
        // Works out the fourth offer's spot by itself, without regard to the other markers, to
        // compare with where the view put it.
        var alone = OffersMapView.MarkerPosition(offers[3], map, new Vector2(600f, 660f), default, default);

        var at = view.Markers.Select(m => m.Owner.GetComponent<RectTransform>()!.AnchoredPosition).ToList();
        for (var i = 0; i < at.Count; i++)
        {
            for (var j = i + 1; j < at.Count; j++)
                Assert.True(Vector2.Distance(at[i], at[j]) >= 40f, $"markers {i + 1} and {j + 1} overlap at {at[i]} and {at[j]}");
            // The limits are 20 less than half the image, half of the 40 kept between markers, so
            // moving markers apart may not push them onto the edge.
            Assert.InRange(MathF.Abs(at[i].X), 0f, 280f);
            Assert.InRange(MathF.Abs(at[i].Y), 0f, 310f);
        }
        Assert.Equal(alone, at[3]);
    }

    [Fact]
    public void ThePlayersArrow_OverAnOffersMarker_IsDrawnOverIt_AndATapThereStillOpensTheOffer()
    {
        using var rig = new CityRaceRig();
        var runtime = rig.Fixture.Host.Runtime;
        var city = new Assets.Scripts.City.CityMap { Extent = [600f, 480f] };
        // No car is given to the map, so the arrow can be placed by hand below.
        var (main, _) = Assets.Scripts.City.CityMapsBuilder.Build(runtime.Scenes.Persistent, city, car: null);
        var view = OffersMapView.Build(Screens(rig), rig.Main, () => main, Art);
        main.Owner.Parent!.SetActive(true);
        Frame(rig);
        var marker = view.Markers[0].Owner.GetComponent<RectTransform>()!;
        // The car stands where the offer is: its arrow lies on the marker.
        main.carPoint!.AnchoredPosition = marker.AnchoredPosition + marker.Owner.Parent!.GetComponent<RectTransform>()!.AnchoredPosition;
        Frame(rig);

        // The list is in drawing order, so a higher index lies on top.
        var drawn = EventSystem.CollectGraphics(main.Owner.GetComponentInParent<Canvas>()!);
        var arrow = drawn.FindIndex(g => g.Owner == main.carPoint.Owner);
        var offer = drawn.FindIndex(g => g.Owner == marker.Owner);
        Assert.True(arrow > offer, $"the player's arrow is drawn at {arrow}, before the offer's marker at {offer}");
        var corners = marker.ScreenCorners();
        // Corners 0 and 2 are opposite each other, so their midpoint is the centre of the marker.
        var centre = (corners[0] + corners[2]) / 2f;
        var hits = new List<Graphic>();
        runtime.EventSystem.RaycastAll(centre, hits);
        // The first hit may be a child of the marker, so the click handler is looked up from it.
        // The arrow is drawn above the marker, so this fails if the arrow takes the tap.
        Assert.Same(marker.Owner, Korvath.Engine.UI.Events.EventDispatch.FindHandler<Korvath.Engine.UI.Events.IPointerClickHandler>(hits[0].Owner));
    }

    /// <summary>The car drives onto an offer's place with the map open: its marker stands aside from the arrow, number readable, and goes back once the car has left.</summary>
    [Fact]
    public void AnOffersMarker_UnderThePlayersArrow_StandsClearOfIt_AndGoesBackWhenTheCarLeaves()
    {
        using var rig = new CityRaceRig();
        var runtime = rig.Fixture.Host.Runtime;
        var city = new Assets.Scripts.City.CityMap { Extent = [600f, 480f] };
        var (main, _) = Assets.Scripts.City.CityMapsBuilder.Build(runtime.Scenes.Persistent, city, car: null);
        var view = OffersMapView.Build(Screens(rig), rig.Main, () => main, Art);
        main.Owner.Parent!.SetActive(true);
        Frame(rig);
        var marker = view.Markers[0].Owner.GetComponent<RectTransform>()!;
        // The marker's position is relative to this layer and the arrow's is relative to the map,
        // so the layer's offset is added before the two are compared.
        var layer = marker.Owner.Parent!.GetComponent<RectTransform>()!;
        var offerSpot = marker.AnchoredPosition;
        // A car standing on the world spot the map shows under the offer's marker.
        var onMap = offerSpot + layer.AnchoredPosition;
        // Turns a map position back into a world one by undoing the map's own steps: add the map
        // origin, divide by the scale, add the world origin. The two checks on the arrow below
        // confirm that it lands on the same spot again.
        var world = (onMap + main.mapCoords1) / main.koef + main.worldCoords1;
        var car = runtime.CreateObject("Car");
        car.Transform.Position = new Vector3(world.X, 0f, world.Y);
        main.car = car.Transform;
        Frame(rig);

        var arrow = main.carPoint!;
        Assert.Equal(onMap.X, arrow.AnchoredPosition.X, 1);
        Assert.Equal(onMap.Y, arrow.AnchoredPosition.Y, 1);
        var apart = Vector2.Distance(marker.AnchoredPosition + layer.AnchoredPosition, arrow.AnchoredPosition);
        // The clearance grows from the arrow's width; 0.01 is allowed for rounding.
        Assert.True(apart >= OfferMarkerPlacement.ArrowClearance(arrow.SizeDelta.X) - 0.01f, $"the marker is {apart} from the arrow");

        // With the car 400 units away the marker must return to its exact first position, so no
        // part of the shift may be left over.
        car.Transform.Position = new Vector3(world.X + 400f, 0f, world.Y);
        Frame(rig);
        Assert.Equal(offerSpot, marker.AnchoredPosition);
    }

    [Fact]
    public void ATapOnAMarker_OpensItsOffer_AndStartingTheRace_ClosesTheMap_AndHidesItsMarkerOnceDone()
    {
        using var rig = new CityRaceRig();
        var screens = Screens(rig);
        var map = Map(rig, screens);
        var view = OffersMapView.Build(screens, rig.Main, () => map, Art);
        var opened = new List<int>();
        // Records the index of the offer asked for, so the test can tell that the third marker
        // opens the third offer.
        rig.Main.RaceInformationRequested += offer => opened.Add(rig.Main.Offers.ToList().IndexOf(offer));
        Frame(rig);

        view.Markers[2].OnClick.Invoke();
        Assert.Equal([2], opened);
        Assert.Equal(2, rig.Main.RacePreview);
        rig.Main.OnStartRaceButtonClicked();
        // The view needs a frame to notice the started race and close the map.
        Frame(rig);
        Assert.False(map.Owner.Parent!.ActiveSelf);
        // The car stands still for 4.2 s while the race gets under way, then covers 1200 m at 40
        // m/s and so crosses the finish at 1000 m.
        rig.Drive(4.2f, 0f);
        rig.Drive(30f, 40f);
        Assert.True(rig.Main.Offers[2].IsCompleted);
        Assert.False(view.Markers[2].Owner.ActiveSelf);
        // Finishing one offer must not hide the markers of the others.
        Assert.True(view.Markers[0].Owner.ActiveSelf);
    }

    [Fact]
    public void ThePauseButton_OpensThePauseMenu_OnAStoppedClock_AndResumeClosesIt()
    {
        using var rig = new CityRaceRig();
        var screens = Screens(rig);
        var buttons = CityButtonsView.Build(screens, rig.Main, Art);
        Frame(rig);

        buttons.pauseButton!.GetComponent<Button>()!.OnClick.Invoke();
        Frame(rig);
        Assert.Equal(0f, rig.Fixture.Host.Runtime.Time.TimeScale);
        Assert.True(buttons.pauseMenu!.ActiveSelf);
        Assert.False(buttons.pauseButton.ActiveSelf);

        buttons.pauseMenu.Find("Pause Panel/Resume Button")!.GetComponent<Button>()!.OnClick.Invoke();
        Frame(rig);
        Assert.Equal(1f, rig.Fixture.Host.Runtime.Time.TimeScale);
        Assert.False(buttons.pauseMenu.ActiveSelf);
        Assert.True(buttons.pauseButton.ActiveSelf);
    }

    [Fact]
    public void DuringARace_RestartAndQuitStandInsteadOfTheGarageButton_AndWork()
    {
        using var rig = new CityRaceRig();
        var screens = Screens(rig);
        var buttons = CityButtonsView.Build(screens, rig.Main, Art);
        var garage = rig.Fixture.Host.Runtime.CreateObject("Garage Button");
        // The garage button is not part of this view. Whoever owns such a button adds it to this
        // list, and the view hides it during a race.
        buttons.freeRoamButtons.Add(garage);
        Frame(rig);
        Assert.True(garage.ActiveSelf);
        Assert.False(buttons.raceButtons!.ActiveSelf);

        rig.Main.OnRaceInfoButtonClicked(0);
        rig.Main.OnStartRaceButtonClicked();
        // Five seconds at speed 0 are enough for the start to pass, so the race is running when it
        // is restarted.
        rig.Drive(5f, 0f);
        Assert.False(garage.ActiveSelf);
        Assert.True(buttons.raceButtons.ActiveSelf);
        var race = rig.Main.CurrentRace!;
        Assert.True(race.IsRaceStarted);

        // Pausing first means that the restart also has to lift the pause and set the clock going.
        // No frame is run before the checks, so all of it must happen within the click.
        rig.Main.OnPauseButtonClicked();
        buttons.raceButtons.Find("Restart Race Button")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(race.IsRaceStarted);
        Assert.False(rig.Main.IsPaused);
        Assert.Equal(1f, rig.Fixture.Host.Runtime.Time.TimeScale);

        buttons.raceButtons.Find("Quit Race Button")!.GetComponent<Button>()!.OnClick.Invoke();
        // The controller drops the race, and the view swaps the buttons back in this frame.
        Frame(rig);
        Assert.Null(rig.Main.CurrentRace);
        Assert.True(garage.ActiveSelf);
        Assert.False(buttons.raceButtons.ActiveSelf);
    }

    [Fact]
    public void LeavingTheCityFromThePauseMenu_StartsTheClockAgain()
    {
        using var rig = new CityRaceRig();
        rig.Main.OnPauseButtonClicked();
        Assert.Equal(0f, rig.Fixture.Host.Runtime.Time.TimeScale);
        // Time scale outlives the controller, so if it were destroyed while paused without
        // restoring it, whatever runs next would stand still.
        rig.Fixture.Host.Runtime.Destroy(rig.Main.Owner);
        Frame(rig);
        Assert.Equal(1f, rig.Fixture.Host.Runtime.Time.TimeScale);
    }
}
