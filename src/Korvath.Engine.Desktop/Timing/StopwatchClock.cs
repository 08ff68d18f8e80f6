using System.Diagnostics;
using Korvath.Engine.Timing;

namespace Korvath.Engine.Desktop.Timing;

/// <summary>The machine's monotonic clock. The desktop host owns the only instance; nothing else reads real time.</summary>
public sealed class StopwatchClock : IClock
{
    // The one place the build lets read real time (the rest of the solution gets it through IClock).
#pragma warning disable RS0030
    private readonly long _origin = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_origin).TotalSeconds;
#pragma warning restore RS0030
}
