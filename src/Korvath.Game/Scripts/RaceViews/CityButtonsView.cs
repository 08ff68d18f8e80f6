using System.Numerics;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

namespace Assets.Scripts.RaceViews;

/// <summary>
/// The city's pause button and pause menu, and the in-race restart and quit buttons that stand where the
/// free-roam buttons (the garage) stand outside a race; each frame shows the set the city controller asks for.
/// </summary>
public sealed class CityButtonsView : Component
{
    public CityMain? city;
    public SceneObject? pauseButton;
    public SceneObject? pauseMenu;
    public SceneObject? raceButtons;

    /// <summary>Buttons of other screens shown only in free roam (the garage button of the city's interface).</summary>
    public readonly List<SceneObject> freeRoamButtons = [];

    /// <summary>Finders of such buttons in scenes that may be built after this one; each is asked until it finds its button.</summary>
    public readonly List<Func<SceneObject?>> findFreeRoamButtons = [];

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (city is null) return;
        for (var i = findFreeRoamButtons.Count - 1; i >= 0; i--)
        {
            if (findFreeRoamButtons[i]() is not { } found) continue;
            freeRoamButtons.Add(found);
            findFreeRoamButtons.RemoveAt(i);
        }
        var freeRoam = city.FreeRoamButtonsShown;
        foreach (var button in freeRoamButtons)
        {
            if (!button.IsDestroyed) button.SetActive(freeRoam);
        }
        raceButtons?.SetActive(!freeRoam);
        pauseMenu?.SetActive(city.IsPaused);
        pauseButton?.SetActive(!city.IsPaused);
    }

    public static CityButtonsView Build(SceneObject canvas, CityMain city, UiArt art)
    {
        var view = canvas.AddComponent<CityButtonsView>();
        view.city = city;

        var pause = art.Button(canvas, "Pause Button", "II", new Vector2(64f, 48f), new Vector2(0f, 1f), new Vector2(382f, -36f), UiStyle.Control);
        pause.OnClick.AddListener(city.OnPauseButtonClicked);
        view.pauseButton = pause.Owner;

        // Where the garage button stands in free roam.
        var race = WidgetFactory.CreateRect(canvas, "Race Buttons", new Vector2(224f, 64f));
        race.PinTo(new Vector2(1f, 1f), new Vector2(-32f, -28f));
        art.Button(race.Owner, "Restart Race Button", "RESTART", new Vector2(128f, 56f), new Vector2(0f, 0.5f), new Vector2(0f, 0f), UiStyle.Control)
            .OnClick.AddListener(city.OnRestartRaceButtonClicked);
        art.Button(race.Owner, "Quit Race Button", "QUIT", new Vector2(88f, 56f), new Vector2(1f, 0.5f), new Vector2(0f, 0f))
            .OnClick.AddListener(city.OnQuitRaceButtonClicked);
        race.Owner.SetActive(false);
        view.raceButtons = race.Owner;

        var menu = WidgetFactory.CreateImage(canvas, "Pause Menu", UiStyle.Backdrop, Vector2.Zero);
        menu.RectTransform.StretchFull();
        var panel = art.Panel(menu.Owner, "Pause Panel", new Vector2(380f, 230f));
        var title = art.Text(panel.Owner, "Pause Title", 40f, new Vector2(340f, 56f), new Vector2(0.5f, 1f), new Vector2(0f, -36f), UiStyle.AccentText);
        title.Value = "<b>PAUSED</b>";
        art.Button(panel.Owner, "Resume Button", "RESUME", new Vector2(240f, 60f), new Vector2(0.5f, 0f), new Vector2(0f, 42f))
            .OnClick.AddListener(city.OnQuitPauseButtonClicked);
        menu.Owner.SetActive(false);
        view.pauseMenu = menu.Owner;
        return view;
    }
}
