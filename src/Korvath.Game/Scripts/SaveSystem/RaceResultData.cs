namespace Assets.Scripts.SaveSystem;

/// <summary>The best result on one track of one race type.</summary>
public sealed class RaceResultData
{
    public int RaceType;
    public int RaceIndex;
    public float Result;

    public RaceResultData() { }

    public RaceResultData(int raceType, int raceIndex, float result)
    {
        RaceType = raceType;
        RaceIndex = raceIndex;
        Result = result;
    }
}
