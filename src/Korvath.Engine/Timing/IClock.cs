namespace Korvath.Engine.Timing;

/// <summary>A source of real time in seconds. Only the host reads the machine's clock.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary, fixed origin; never decreases.</summary>
    double Now { get; }
}
