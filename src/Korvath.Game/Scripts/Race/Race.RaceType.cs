using Korvath.Engine.Objects;

/// <summary>The base of every race mode; one live race at a time.</summary>
public abstract partial class Race : Component
{
    /// <summary>The race modes. The numbers are stored in saved race offers and key the per-track records: never reuse one.</summary>
    public enum RaceType
    {
        Sprint = 0,
        Drift = 1,
        Drag = 2,
        Pursuit = 3,
        CaptureFlag = 4,
        TouchAndGo = 5,
    }
}
