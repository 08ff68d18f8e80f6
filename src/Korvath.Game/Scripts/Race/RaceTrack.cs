/// <summary>
/// One track of a race mode as data: which lane chain of the city it follows, from which point and how far.
/// The drag settings apply to drag strips only, the time limit and point thresholds to drift tracks.
/// </summary>
public sealed class RaceTrack
{
    public Race.RaceType type;
    /// <summary>The track's number within its mode, from 1.</summary>
    public int index;
    public string title = "";
    /// <summary>Name of the city's lane chain the route follows.</summary>
    public string chain = "";
    /// <summary>Index of the chain's point the route starts at.</summary>
    public int start;
    /// <summary>Route length in metres; the finish is the first point at or past it.</summary>
    public float length;
    public Drag.StartingPosition startingPosition;
    public int maxCarsPerLine = 2;
    public float lineDistance = 10f;
    /// <summary>A drift track's time limit in seconds.</summary>
    public float maxDriftRaceTime = 90f;
    /// <summary>Points a drift track asks for first, second and third place.</summary>
    public float driftPlace1 = 12000f;
    public float driftPlace2 = 6000f;
    public float driftPlace3 = 2500f;
}
