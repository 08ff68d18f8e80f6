using Assets.BaseGameLogic.Variables;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.Variables;
using Korvath.Engine.Objects;

/// <summary>
/// The city's controller: keeps the four race offers in the game record and on the main map, opens the race
/// information, starts the chosen race and takes its end (results, offer completed, race gone), and runs the pause
/// menu on the game's time scale and the free-roam and in-race buttons. It has no per-frame work.
/// </summary>
public sealed partial class CityMain : Component
{
    public RaceResults? _raceResults;
    public GameSave? _save;
    public IntVariable? _cash;
    public Experience? _experience;
    public Assets.BaseGameLogic.Ads.InterstitialAdUnit? _interstitialAdUnit;

    /// <summary>Makes a race object from an offer's template; null when there is no such track.</summary>
    public Func<RaceData, Race?>? raceFactory;

    /// <summary>Shows a message dialog; the city's dialogs when wired.</summary>
    public Action<string>? showMessage;

    /// <summary>Draws the offers; seeded by the scene builder.</summary>
    public RaceSelector? raceSelector;

    private Race? _race;
    private int racePreview = -1;
    private bool isCustomRaceSelected;

    /// <summary>The controller of the loaded city; set once it has started.</summary>
    public static CityMain? Instance { get; private set; }

    /// <summary>The pause menu is open.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>A race object exists and has been started.</summary>
    public bool InRace => _race is { IsInitialized: true };

    /// <summary>The current race, if any.</summary>
    public Race? CurrentRace => _race;

    /// <summary>The offer whose information is shown, -1 for none.</summary>
    public int RacePreview => racePreview;

    /// <summary>The offers of the game record; empty when no record is loaded.</summary>
    public IReadOnlyList<RaceData> Offers => _save?.Data?.Races ?? [];

    /// <summary>The online and garage buttons show in free roam, restart and quit during an offline race.</summary>
    public bool FreeRoamButtonsShown { get; private set; } = true;

    public string MoneyText { get; private set; } = "";

    /// <summary>The offers or their completion changed; the main map redraws its markers.</summary>
    public event Action? OffersChanged;

    /// <summary>The race information for an offer is to be shown.</summary>
    public event Action<RaceData>? RaceInformationRequested;

    protected override void OnStart()
    {
        base.OnStart();
        UpdateMoneyText();
        ToggleButtonsForOfflineRace(false);
        TogglePauseMenu(false);
        GenerateRaces();
        OffersChanged?.Invoke();
        if (_raceResults is not null) _raceResults.OnNextButtonClicked += OnResultsNextButtonClicked;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        // Leaving the city from the pause menu must not carry a stopped clock into the next level.
        if (IsPaused) TogglePauseMenu(false);
        if (_raceResults is not null) _raceResults.OnNextButtonClicked -= OnResultsNextButtonClicked;
        base.OnDestroy();
    }

    public void UpdateMoneyText() => MoneyText = $"${_cash?.Value ?? 0}";

    /// <summary>Draws four new offers when none is open; the map is told when it did.</summary>
    public void GenerateRaces()
    {
        Log.DevInfo("GenerateRaces");
        if (Generate()) OffersChanged?.Invoke();
    }

    public bool Generate()
    {
        var data = _save?.Data;
        if (data is null)
        {
            Log.Warning($"{this}: no game record is loaded, so no race offers are made.");
            return false;
        }
        data.Races ??= [];
        raceSelector ??= new RaceSelector(new Random());
        return raceSelector.Generate(data.Races, _experience?.Level ?? 1);
    }

    /// <summary>A tap on offer <paramref name="index"/>'s marker opens its race information.</summary>
    public void OnRaceInfoButtonClicked(int index)
    {
        Log.DevInfo($"OnRaceInfoButtonClicked({index})");
        if (IsDialogShowing || InRace || index < 0 || index >= Offers.Count) return;
        racePreview = index;
        isCustomRaceSelected = false;
        RaceInformationShowing = true;
        RaceInformationRequested?.Invoke(Offers[index]);
    }

    /// <summary>The race information is open (the dialog tells when it closes).</summary>
    public bool RaceInformationShowing { get; set; }

    private bool IsDialogShowing => RaceInformationShowing || (_raceResults?.IsShowing ?? false);
}
