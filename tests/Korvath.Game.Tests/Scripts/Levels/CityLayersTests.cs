/*
 * Loads the city's four scenes into one runtime with a single owned car and checks the resulting
 * screen: which boxes overlap, what is drawn over what, and which graphic a touch would reach. The
 * constructor does the set-up anew for each test, and the helpers then look widgets up by name
 * across the loaded scenes. Tests open panels mostly by simulated taps, run some time, and compare
 * screen boxes, positions in the draw list or the first raycast hit. The draw list runs from
 * bottom to top, whereas the raycast gives the topmost graphic first.
 */
using Assets.Scripts.Audio;
using Assets.Scripts.Levels;
using Assets.Scripts.RaceViews;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Audio;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;
using Korvath.Game.Tests.Scripts.SaveSystem;
using static Korvath.Game.Tests.Scripts.SaveSystem.OwnedCarsFixture;
using static Korvath.Game.Tests.Scripts.UI.ScreenBoxes;

namespace Korvath.Game.Tests.Scripts.Levels;

/// <summary>The city's four scenes built as the game builds them, checked for what lies over what on screen.</summary>
public sealed class CityLayersTests : IDisposable
{
    /// <summary>
    /// Set by a field initialiser, so the host exists before the constructor body uses it. The test
    /// framework makes a new instance for each test and disposes it afterwards.
    /// </summary>
    private readonly GameDataFixture _fixture = GarageOf(A);

    public CityLayersTests()
    {
        var runtime = _fixture.Host.Runtime;
        var style = new UiStyle(new UiSprites());
        var audio = GameAudio.Create(runtime.Assets.Get<AudioMixer>("GameAudioMixer"));
        var city = new CitySceneBuilder(runtime);
        var driving = new CityDrivingSceneBuilder(runtime, style);
        var cityInterface = new CityInterfaceSceneBuilder(runtime, audio, style);
        runtime.Scenes.Register("City", city);
        runtime.Scenes.Register("CityDriving", driving);
        runtime.Scenes.Register("CityInterface", cityInterface);
        // The three delegates are read only when called, so this builder can be made before the
        // scenes they look into are loaded.
        runtime.Scenes.Register("CityRaces", new CityRacesSceneBuilder(runtime, audio, style, () => driving.Input, () => city.Maps?.Main, () => cityInterface.GarageButton));
        // Loads in the listed order, with the races last, after the scenes whose input, map and
        // garage button they ask for.
        foreach (var scene in new[] { "City", "CityDriving", "CityInterface", "CityRaces" }) runtime.Scenes.Load(scene);
        _fixture.Host.Run(1);
    }

    public void Dispose() => _fixture.Dispose();

    private IEnumerable<SceneObject> Roots => _fixture.Host.Runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects);

    /// <summary>
    /// Searches inactive objects too, so closed panels can be found. Single makes the name a strict
    /// key: a missing widget or a second one of the same type and name throws.
    /// </summary>
    private T Find<T>(string name) where T : Component => Roots.SelectMany(o => o.GetComponentsInChildren<T>(true)).Single(c => c.Owner.Name == name);

    /// <summary>Every graphic on screen, bottom first, as the widget pass draws them.</summary>
    private List<Graphic> Drawn() => _fixture.Host.Runtime.EventSystem.Canvases.SelectMany(EventSystem.CollectGraphics).ToList();

    /// <summary>
    /// The graphic a touch at the rectangle's screen position would reach first. It throws if
    /// nothing there takes touches, so it is only for spots known to be covered.
    /// </summary>
    private Graphic Topmost(RectTransform at)
    {
        var hits = new List<Graphic>();
        _fixture.Host.Runtime.EventSystem.RaycastAll(at.ScreenPosition, hits);
        return hits[0];
    }

    /// <summary>A finger's tap on the middle of <paramref name="button"/>, as the desktop's mouse gives it.</summary>
    private void Click(Button button)
    {
        // Time runs between press and release, and again after it, so the tap goes through the
        // normal input path and whatever it opens is in place when the caller goes on.
        _fixture.Host.Input.Press(button.Owner.GetComponent<RectTransform>()!.ScreenPosition);
        _fixture.Host.Run(0.1);
        _fixture.Host.Input.Release();
        _fixture.Host.Run(0.2);
    }

    private static bool Within(Graphic graphic, SceneObject root) => graphic.Owner.Transform.IsChildOf(root.Transform);

    [Fact]
    public void TheDrivingScreensButtons_EachKeepTheirOwnPlace_NoneOverlapsAnother()
    {
        // Inactive buttons are left out, since a hidden one may share its place with a visible
        // one.
        var buttons = Roots.SelectMany(o => o.GetComponentsInChildren<Button>())
            .Where(b => b.Owner.ActiveInHierarchy && b.Owner.Name.EndsWith("Button", StringComparison.Ordinal))
            .Select(b => (b.Owner.Name, Box: ScreenBox(b.Owner.GetComponent<RectTransform>()!)))
            .ToList();
        // These two guard the search itself: with an empty list the loops below would pass without
        // comparing anything.
        Assert.Contains(buttons, b => b.Name == "Camera View Button");
        Assert.Contains(buttons, b => b.Name == "Edit Layout Button");
        for (var i = 0; i < buttons.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a button with itself.
            for (var j = i + 1; j < buttons.Count; j++)
            {
                Assert.False(buttons[i].Box.IntersectsWith(buttons[j].Box), $"{buttons[i].Name} overlaps {buttons[j].Name}");
            }
        }
    }

    [Fact]
    public void TheFullMap_ShowsWholeOnScreen_InItsFrame_WithItsKeyAndTheRaceLegendBesideIt()
    {
        Click(Find<Button>("Map Button"));
        var map = ScreenBox(Find<Image>("Map Image").RectTransform);
        var frame = ScreenBox(Find<Image>("Map Frame").RectTransform);
        // The limits used here are those of a 1280 by 720 screen. The frame has to fit in height
        // and hold the whole map image; the two cards must fit in both directions.
        Assert.True(frame.Top >= 0f && frame.Bottom <= 720f, $"the map runs off the screen: {frame}");
        Assert.True(frame.Contains(map), $"the frame {frame} round the map {map}");
        foreach (var name in new[] { "Race Legend", "Map Key" })
        {
            var card = ScreenBox(Find<Image>(name).RectTransform);
            Assert.False(frame.IntersectsWith(card), $"{name} {card} covers the map {frame}");
            Assert.True(card.Left >= 0f && card.Right <= 1280f && card.Top >= 0f && card.Bottom <= 720f, $"{name} runs off the screen: {card}");
        }
    }

    [Fact]
    public void TheFullMapsKey_ShowsTheRivalRow_OnlyWhileTheMapHasRivals()
    {
        Click(Find<Button>("Map Button"));
        var row = Find<RectTransform>("Rival Key Row").Owner;
        var hint = Find<RectTransform>("Map Key Hint");
        Assert.True(Find<RectTransform>("You Key Row").Owner.ActiveInHierarchy);
        Assert.False(row.ActiveInHierarchy);
        var (youAlone, hintAlone) = (ScreenBox(Find<RectTransform>("You Key Row")), ScreenBox(hint));
        // In these boxes Top is the smaller height and Bottom the larger: a row from height 100 to
        // 130 has Top 100 and Bottom 130. The hint's Bottom at or under the row's Top therefore
        // means the hint stands below it.
        Assert.True(hintAlone.Bottom <= youAlone.Top, $"you {youAlone}, hint {hintAlone}");

        // A race's rival, as the race's drivers list it on the map.
        var rival = _fixture.Host.Runtime.CreateObject("Rival");
        Find<MainMap>("Map Image").rivalsTransforms.Add(rival.Transform);
        _fixture.Host.Run(0.1);
        Assert.True(row.ActiveInHierarchy);
        Assert.True(Find<Image>("Rival Key Arrow").Owner.ActiveInHierarchy);
        var rivalBox = ScreenBox(Find<RectTransform>("Rival Key Row"));
        var you = ScreenBox(Find<RectTransform>("You Key Row"));
        // Screen heights count up: the rows stand one under the other, none over the next.
        Assert.True(rivalBox.Bottom <= you.Top && ScreenBox(hint).Bottom <= rivalBox.Top, $"you {you}, rival {rivalBox}, hint {ScreenBox(hint)}");
        // The rival row takes a place between the two, so the hint has to move down.
        Assert.True(ScreenBox(hint).Top < hintAlone.Top);

        // The rival is destroyed but not taken off the map's list by the test; the map has to
        // notice this itself before the row can go.
        _fixture.Host.Runtime.Destroy(rival);
        _fixture.Host.Run(0.1);
        Assert.False(row.ActiveInHierarchy);
        // The layout returns to the very boxes measured before, so showing and hiding the row
        // leaves no drift.
        Assert.Equal(hintAlone, ScreenBox(hint));
        Assert.Equal(youAlone, ScreenBox(Find<RectTransform>("You Key Row")));
    }

    [Fact]
    public void TheKeyHintsBand_TakesNoTouches_SoADragOverItStillLooksAround()
    {
        var band = Find<Image>("Key Hint Back");
        // Checked first because a hidden band would also give no hits. The empty list below then
        // means that nothing at all takes the touch there, neither the band nor anything behind
        // it.
        Assert.True(band.Owner.ActiveInHierarchy);
        var hits = new List<Graphic>();
        _fixture.Host.Runtime.EventSystem.RaycastAll(band.RectTransform.ScreenPosition, hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void ARacesInformation_OpensAboveTheFullMap_ItWasPickedOn()
    {
        Click(Find<Button>("Map Button"));
        var map = Find<Image>("Map Panel").Owner;
        Assert.True(map.ActiveInHierarchy);
        // Takes the first marker that is showing, because a tap on a hidden one would open
        // nothing.
        var marker = Roots.SelectMany(o => o.GetComponentsInChildren<OffersMapView>()).Single().Markers.First(m => m.Owner.ActiveInHierarchy);
        Click(marker);

        var information = Find<Image>("Race Information").Owner;
        Assert.True(information.ActiveInHierarchy);
        Assert.True(map.ActiveInHierarchy);
        var drawn = Drawn();
        // The map's last graphic must come before the information's first. If the information were
        // not drawn at all, its index would be -1 and the check would fail.
        Assert.True(drawn.FindLastIndex(g => Within(g, map)) < drawn.FindIndex(g => Within(g, information)));
        var start = Find<Button>("Start Race Button");
        // Being drawn on top is not enough: a tap on the start button must also reach it or
        // something inside it.
        Assert.True(Within(Topmost(start.Owner.GetComponent<RectTransform>()!), start.Owner));
    }

    [Fact]
    public void TheSettingsButton_StandsOnTheTopBarsLine_AsTallAsTheButtonsBesideIt()
    {
        var settings = Find<RectTransform>("Settings Button").ScreenCorners();
        foreach (var name in new[] { "Map Button", "Pause Button", "Assistance Button", "Camera View Button", "Edit Layout Button" })
        {
            var other = Find<RectTransform>(name).ScreenCorners();
            // Equal height and equal mean height of the corners together put the buttons on one
            // line; their horizontal places are not compared.
            Assert.Equal(Height(other), Height(settings), 3);
            Assert.Equal(other.Average(c => c.Y), settings.Average(c => c.Y), 3);
        }

        static float Height(System.Numerics.Vector2[] corners) => corners.Max(c => c.Y) - corners.Min(c => c.Y);
    }

    [Fact]
    public void TheOpenSettings_DimThePauseButton_AndEveryOtherCityButton()
    {
        var open = Find<Button>("Settings Button");
        open.OnClick.Invoke();
        _fixture.Host.Run(1);

        var settings = Find<Image>("Settings Dialog");
        Assert.True(settings.Owner.ActiveInHierarchy);
        var drawn = Drawn();
        var dimmedFrom = drawn.IndexOf(settings);
        // Whatever is drawn after the dialog's own image must belong to the dialog. Were that
        // image missing from the list, the index of -1 would skip nothing and the city's graphics
        // would fail here.
        Assert.All(drawn.Skip(dimmedFrom + 1), g => Assert.True(Within(g, settings.Owner), g.Owner.Name));
        foreach (var name in new[] { "Pause Button", "Garage Button", "Map Button", "Settings Button" })
        {
            var button = Find<Button>(name).Owner.GetComponent<RectTransform>()!;
            // The buttons stay active: they are covered by the dialog, not switched off, and a
            // touch on them must land in it.
            Assert.True(button.Owner.ActiveInHierarchy, name);
            Assert.True(Within(Topmost(button), settings.Owner), name);
        }
    }

    [Fact]
    public void ThePauseMenu_DimsTheSettingsButton_WithTheRestOfTheCitysControls()
    {
        Click(Find<Button>("Pause Button"));

        var menu = Find<Image>("Pause Menu");
        Assert.True(menu.Owner.ActiveInHierarchy);
        var drawn = Drawn();
        Assert.True(drawn.IndexOf(Find<Image>("Settings Button")) < drawn.IndexOf(menu));
        // The hit has to be the menu's own image, so the touch stops there and does not reach the
        // settings button beneath.
        Assert.Same(menu, Topmost(Find<Button>("Settings Button").Owner.GetComponent<RectTransform>()!));
    }
}
