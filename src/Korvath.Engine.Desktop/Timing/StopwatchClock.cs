using System.Diagnostics;
using Korvath.Engine.Timing;

namespace Korvath.Engine.Desktop.Timing;

/// <summary>The machine's monotonic clock. The desktop host owns the only instance; nothing else reads real time.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly long _origin = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_origin).TotalSeconds;
}
