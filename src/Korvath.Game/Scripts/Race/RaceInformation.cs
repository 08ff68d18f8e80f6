using System.Globalization;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.City;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Objects;

/// <summary>
/// What an offer is before the player takes it: mode, track, length, players, the record and three cash prizes.
/// Its start button hands over to the city, which starts the race.
/// </summary>
public sealed class RaceInformation : Component
{
    public RaceTracks? _tracks;
    public CityMap? _map;
    public RaceHighscoresRepository? _raceHighscoresRepository;
    public BoolVariable? _imperialUnits;
    public CarVariable? _car;

    public bool IsShowing { get; private set; }
    public string TitleText { get; private set; } = "";
    public string RaceName { get; private set; } = "";
    public string? LengthText { get; private set; }
    public string? PlayersText { get; private set; }
    public string RecordText { get; private set; } = "";
    public string[] PrizeTexts { get; } = ["", "", ""];
    public string[] PrizeLabels { get; } = ["1:", "2:", "3:"];

    /// <summary>The start button was pressed; raised after the dialog hid itself.</summary>
    public event Action? OnStartRaceButtonClicked;

    /// <summary>Closed without starting.</summary>
    public event Action? Closed;

    public void Show(RaceData raceData)
    {
        var type = (Race.RaceType)raceData.RaceType;
        var track = _tracks?.Find(type, raceData.RaceIndex);
        IsShowing = true;
        TitleText = Race.GetTitle(type);
        RaceName = track?.title ?? $"Track {raceData.RaceIndex}";
        var players = raceData.RivalsCount + 1;
        var length = 0f;
        if (track is not null && _map is not null)
        {
            var chain = Array.Find(_map.Chains, c => c.Name == track.chain);
            if (chain is not null) length = RaceTrackBuilder.Length(RaceTrackBuilder.Route(chain, track.start, track.length));
        }
        LengthText = type is Race.RaceType.Sprint or Race.RaceType.Drag or Race.RaceType.Drift ? LengthValue(length / 1000f) : null;
        PlayersText = type == Race.RaceType.Drift ? null : players.ToString(CultureInfo.InvariantCulture);
        var record = 0f;
        _raceHighscoresRepository?.TryGet(type, raceData.RaceIndex, out record);
        RecordText = type is Race.RaceType.Drift or Race.RaceType.Pursuit
            ? Whole(record)
            : record == 0f ? Timer.NullTime : Timer.TimeToString(record, true);
        var power = BaseSprint.PeakHorsepower(_car?.Value);
        var prizes = BaseSprint.CashPrizesFor(length, power, type == Race.RaceType.Drift ? 4 : players);
        for (var k = 0; k < 3; k++) PrizeTexts[k] = $"${prizes[Math.Min(k, prizes.Count - 1)]}";
        // A drift race places by points: its prizes are labelled with the points each of the three places needs,
        // whole as the record and the results show points.
        var drift = type == Race.RaceType.Drift ? track : null;
        for (var k = 0; k < 3; k++)
            PrizeLabels[k] = drift is null ? $"{k + 1}:" : $"{Whole(DriftPlace(drift, k))}:";
    }

    private static float DriftPlace(RaceTrack track, int place) => place switch
    {
        0 => track.driftPlace1,
        1 => track.driftPlace2,
        _ => track.driftPlace3,
    };

    private static string Whole(float points) => ((int)points).ToString(CultureInfo.InvariantCulture);

    /// <summary>Kilometres (or miles) with one decimal, as the length row shows them.</summary>
    public string LengthValue(float km)
    {
        var imperial = _imperialUnits?.Value ?? false;
        var value = imperial ? km / 1.609344f : km;
        var rounded = Math.Round(value * 10f, MidpointRounding.ToEven) / 10f;
        return $"{rounded.ToString(CultureInfo.InvariantCulture)} {(imperial ? "ml" : "km")}";
    }

    public void Hide() => IsShowing = false;

    public void Close()
    {
        Hide();
        Closed?.Invoke();
    }

    public void Start()
    {
        Hide();
        OnStartRaceButtonClicked?.Invoke();
    }
}
