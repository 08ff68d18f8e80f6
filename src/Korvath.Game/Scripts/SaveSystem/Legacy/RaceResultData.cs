namespace Assets.Scripts.SaveSystem.Legacy;

/// <summary>A best result of the previous version (not taken over by the import).</summary>
public sealed class RaceResultData
{
    public int raceType;
    public int raceIndex;
    public float result;
}
