using Assets.Scripts.SaveSystem;

public sealed partial class CityMain
{
    /// <summary>The race information's start button: refuses what cannot run offline, otherwise starts the race.</summary>
    public void OnStartRaceButtonClicked()
    {
        RaceInformationShowing = false;
        if (InRace || (_raceResults?.IsShowing ?? false)) return;
        if (isCustomRaceSelected)
        {
            ShowMessage("Custom race is only available in multiplayer!");
            return;
        }
        if (racePreview < 0 || racePreview >= Offers.Count) return;
        var raceData = Offers[racePreview];
        if (raceData.RaceType is (int)Race.RaceType.Pursuit or (int)Race.RaceType.CaptureFlag or (int)Race.RaceType.TouchAndGo)
        {
            ShowMessage("This race is only available in multiplayer!");
            return;
        }
        ToggleButtonsForOfflineRace(true);
        TogglePauseMenu(false);
        if (!CreateRace(raceData))
        {
            ToggleButtonsForOfflineRace(false);
            return;
        }
        _race!.StartRace();
    }

    /// <summary>The custom race of a room; offline it is refused at the start button.</summary>
    public void OnRaceSelectionClicked()
    {
        if (InRace) return;
        isCustomRaceSelected = true;
        RaceInformationShowing = true;
    }

    /// <summary>Makes the race object of an offer from its track's template.</summary>
    public bool CreateRace(RaceData raceData)
    {
        Log.DevInfo("CreateRace()");
        var race = raceFactory?.Invoke(raceData);
        if (race is null)
        {
            Log.Error($"{this}: there is no race template {Race.TemplatePath((Race.RaceType)raceData.RaceType, raceData.RaceIndex)}.");
            return false;
        }
        _race = race;
        race.RaceID = raceData.RaceIndex;
        race.OfflinePlayersCount = raceData.RivalsCount + 1;
        race.OfflineResultsReady += OnOfflineResultsReady;
        return true;
    }

    private void OnOfflineResultsReady(Race race)
    {
        if (race == _race) ShowRaceResults();
    }

    /// <summary>The race is over: its offer is completed, the results are shown and the race goes.</summary>
    public void ShowRaceResults()
    {
        Log.DevInfo("ShowRaceResults()");
        var race = _race;
        if (race is null) return;
        if (!isCustomRaceSelected && racePreview >= 0 && racePreview < Offers.Count)
        {
            Offers[racePreview].IsCompleted = true;
            OffersChanged?.Invoke();
        }
        _raceResults?.ShowResultsForRace(race, race.RaceID);
        UpdateMoneyText();
        DestroyRace();
    }

    /// <summary>Ends the current race, if any, and brings back the free-roam buttons.</summary>
    public void DestroyRace()
    {
        Log.DevInfo("DestroyRace");
        ToggleButtonsForOfflineRace(false);
        var race = _race;
        _race = null;
        if (race is null) return;
        race.OfflineResultsReady -= OnOfflineResultsReady;
        race.DestroyRace();
        Runtime.Destroy(race.Owner);
    }

    /// <summary>The results' next button: new offers once all are done, then an interstitial advert is offered.</summary>
    public void OnResultsNextButtonClicked()
    {
        Log.DevInfo("OnResultsNextButtonClicked");
        GenerateRaces();
        // The unit itself keeps adverts at least its interval apart and shows nothing without a loaded one.
        _interstitialAdUnit?.Show();
        Log.DevInfo("Show ad race finished");
    }

    private void ShowMessage(string text)
    {
        if (showMessage is null) Log.Warning($"{this}: {text}");
        else showMessage(text);
    }
}
