public abstract partial class Race
{
    public const int SprintTracksCount = 15;
    public const int DriftTracksCount = 9;
    public const int DragTracksCount = 4;
    public const int PursuitTracksCount = 4;
    public const int CaptureTheFlagTracksCount = 4;
    public const int TouchAndGoTracksCount = 4;

    /// <summary>Tracks of a mode given by its stored number; 0 for a number no mode has.</summary>
    public static int GetTracksCount(int raceType) => (RaceType)raceType switch
    {
        RaceType.Sprint => SprintTracksCount,
        RaceType.Drift => DriftTracksCount,
        RaceType.Drag => DragTracksCount,
        RaceType.Pursuit => PursuitTracksCount,
        RaceType.CaptureFlag => CaptureTheFlagTracksCount,
        RaceType.TouchAndGo => TouchAndGoTracksCount,
        _ => 0,
    };

    /// <summary>The mode's shown name.</summary>
    public static string GetTitle(RaceType type) => type switch
    {
        RaceType.Sprint => "Sprint",
        RaceType.Drift => "Drift",
        RaceType.Drag => "Drag",
        RaceType.Pursuit => "Pursuit",
        RaceType.CaptureFlag => "Capture Flag",
        RaceType.TouchAndGo => "Touch And Go",
        _ => "",
    };

    /// <summary>Where a track's template is stored, by mode name and 1-based track index.</summary>
    public static string TemplatePath(RaceType type, int raceIndex) => $"Races/{type}/race_{raceIndex}";
}
