/// <summary>
/// One track of a race mode as data: which lane chain of the city it follows, from which point and how far.
/// The drag settings apply to drag strips only.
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
}
