using System.Globalization;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.Variables;
using Korvath.Engine.Objects;

/// <summary>
/// The results shown when a race ends: awards the experience by place, pays the cash prize, keeps the track
/// record and fills the rows the dialog shows. The city opens it and listens to its next button.
/// </summary>
public sealed class RaceResults : Component
{
    public const string NewBestText = "new best";

    public Experience? _experience;
    public RaceHighscoresRepository? _raceHighscoresRepository;
    public IntVariable? _cash;

    // The input the finished race left holding the player's car; the next button lets it go.
    private Assets.Scripts.CarInput.PlayerCarInput? _heldCar;

    /// <summary>The city's message dialog, for the level-up message.</summary>
    public Dialogs? _dialogs;

    public bool IsShowing { get; private set; }
    public string TitleText { get; private set; } = "";
    public string? PositionText { get; private set; }
    public string? ScoreText { get; private set; }
    public string? TimeText { get; private set; }
    public string RecordText { get; private set; } = "";
    public string CashPrizeText { get; private set; } = "";

    /// <summary>The level the player reached, when the race raised it; the city shows its message.</summary>
    public string? LevelUpMessage { get; private set; }

    /// <summary>The results of a race were paid and are showing; raised once per call of <see cref="ShowResultsForRace"/>.</summary>
    public event Action<Race>? Shown;

    /// <summary>The player pressed next; raised after the dialog hid itself.</summary>
    public event Action? OnNextButtonClicked;

    /// <summary>Awards and shows the results of <paramref name="race"/>, before the city destroys it.</summary>
    public void ShowResultsForRace(Race race, int raceId)
    {
        IsShowing = true;
        _heldCar = race.KeepsCarHeldForResults ? race.PlayerCarInput : null;
        PositionText = ScoreText = TimeText = LevelUpMessage = null;
        TitleText = "Results";
        AwardExperience(race);
        var type = race.GetRaceType();
        var cash = race.CashPrize;
        var finished = race is RaceWithFinish { HasPlayerFinished: true };
        switch (type)
        {
            case Race.RaceType.Drift:
                ScoreText = Whole(race.PlayerResult);
                PositionText = Number(race.PlayerPosition);
                if (race.PlayerResult <= 0f) cash = 0;
                break;
            case Race.RaceType.Sprint or Race.RaceType.Drag:
                TimeText = TimeValue(finished ? race.PlayerTime : -1f);
                if (!finished) cash = 0;
                PositionText = Number(race.PlayerPosition);
                break;
            case Race.RaceType.Pursuit:
                ScoreText = Whole(race.PlayerResult);
                if (race.PlayerResult <= 0f) cash = 0;
                break;
            default:
                TimeText = TimeValue(race.PlayerTime);
                PositionText = Number(race.PlayerPosition);
                break;
        }
        cash = Math.Max(cash, 0);
        CashPrizeText = $"${Number(cash)}";
        if (_cash is not null) _cash.Value += cash;
        else Log.Error($"{this}: no cash variable is set; the prize of {cash} is not paid.");
        UpdateRecord(race, type, raceId, finished);
        Shown?.Invoke(race);
    }

    public void Hide() => IsShowing = false;

    /// <summary>The next button: hides the dialog, then tells the city.</summary>
    public void Next()
    {
        Hide();
        var held = _heldCar;
        _heldCar = null;
        if (held is not null && !held.Owner.IsDestroyed) held.RaceStartMode = false;
        OnNextButtonClicked?.Invoke();
    }

    /// <summary>A time for the time row; a negative time means none.</summary>
    public static string TimeValue(float time) => time < 0f ? Timer.NullTime : Timer.TimeToString(time, true);

    private void AwardExperience(Race race)
    {
        if (_experience is null) return;
        var before = _experience.Level;
        // Up to level 4 a newcomer is paid the winner's experience whatever the place.
        _experience.Add(before <= 4 ? race.LevelPrizeFor(1) : race.LevelPrizeFor(race.PlayerPosition));
        var after = _experience.Level;
        if (after == before) return;
        var unlocked = _experience.GetUnlockedString();
        if (unlocked.Length > 0)
        {
            LevelUpMessage = $"New level {after}\nUnlocked:{unlocked}";
            _dialogs?.ShowMessage(LevelUpMessage, null);
        }
        Assets.Scripts.Analytics.AnalyticsManager.LevelUp(after);
    }

    private void UpdateRecord(Race race, Race.RaceType type, int raceId, bool finished)
    {
        var records = _raceHighscoresRepository;
        if (records is null) return;
        records.TryGet(type, raceId, out var record);
        // A result of 0 means the race produced none, so it can never be a best.
        switch (type)
        {
            case Race.RaceType.Drift or Race.RaceType.Pursuit:
                if (race.PlayerResult > 0f && (race.PlayerResult > record || record == 0f)) StoreRecord(type, raceId, race.PlayerResult);
                else RecordText = Whole(record);
                break;
            case Race.RaceType.Sprint or Race.RaceType.Drag:
                if (finished && race.PlayerResult > 0f && (race.PlayerResult < record || record == 0f)) StoreRecord(type, raceId, race.PlayerResult);
                else RecordText = Timer.TimeToString(record, true);
                break;
            default:
                if (race.PlayerPosition == 1 && race.PlayerTime > 0f && (race.PlayerTime < record || record == 0f)) StoreRecord(type, raceId, race.PlayerTime);
                else RecordText = Timer.TimeToString(record, true);
                break;
        }
    }

    private void StoreRecord(Race.RaceType type, int raceId, float result)
    {
        _raceHighscoresRepository!.Set(type, raceId, result);
        RecordText = NewBestText;
        Log.DevInfo("New record!");
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Whole(float value) => ((int)value).ToString(CultureInfo.InvariantCulture);
}
