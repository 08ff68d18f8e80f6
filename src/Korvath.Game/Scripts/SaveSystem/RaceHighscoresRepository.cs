using Korvath.Engine.Assets;

namespace Assets.Scripts.SaveSystem;

/// <summary>
/// The best result per race track, kept in the live game record (it reaches the file at the next save).
/// It makes no comparison: the caller decides what counts as a new best, and treats a stored 0 like no record.
/// </summary>
public sealed partial class RaceHighscoresRepository : DataAsset
{
    private GameSave? _save;

    public GameSave? Save { get => _save; set => _save = value; }

    /// <summary>The stored result of a track; false and 0 when there is none (or no record is loaded).</summary>
    public bool TryGet(Race.RaceType raceType, int raceId, out float record)
    {
        var entry = Find(raceType, raceId);
        record = entry?.Result ?? 0f;
        return entry is not null;
    }

    /// <summary>Stores the result of a track, replacing what was stored, better or not.</summary>
    public void Set(Race.RaceType raceType, int raceId, float record)
    {
        var highscores = Highscores();
        if (highscores is null)
        {
            Runtime.Log.Error($"{this}: no game record is loaded; the result {record} of race {raceType} {raceId} is not stored.");
            return;
        }
        var entry = Find(raceType, raceId);
        if (entry is not null) entry.Result = record;
        else highscores.Add(new RaceResultData((int)raceType, raceId, record));
    }

    private RaceResultData? Find(Race.RaceType raceType, int raceId)
    {
        var highscores = Highscores();
        if (highscores is null) return null;
        foreach (var entry in highscores)
        {
            if (entry is not null && entry.RaceType == (int)raceType && entry.RaceIndex == raceId) return entry;
        }
        return null;
    }

    private List<RaceResultData>? Highscores()
    {
        var data = _save?.Data;
        if (data is null) return null;
        return data.Highscores ??= [];
    }
}
