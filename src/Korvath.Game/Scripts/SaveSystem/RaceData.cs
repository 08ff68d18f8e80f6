namespace Assets.Scripts.SaveSystem;

/// <summary>One race offer and its marker position on the city map.</summary>
public sealed class RaceData
{
    public int RaceType;
    public int RaceIndex;
    public bool IsCompleted;
    public int RivalsCount;
    public float PositionX;
    public float PositionY;
}
