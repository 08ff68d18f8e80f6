using System.Reflection;

namespace Korvath.Engine.Desktop.Platform;

/// <summary>
/// Hands the drawing queued so far to the driver without waiting for it: the software rasteriser's workers start
/// filling its pixels while the calling thread goes on. MonoGame offers no public call for it, so the flush entry of
/// its own table of driver calls is used, reached by name (<see cref="DriverTable"/>). When a version
/// without it is used, nothing is handed over early and a frame is filled when it is shown, as before.
/// </summary>
internal static class DriverFlush
{
    private static readonly FieldInfo? Entry = DriverTable.PlainCall("Flush");

    // The table's entry as last read, and a plain call bound to it: the table is filled again when a device is made.
    private static Delegate? _bound;
    private static Action? _call;

    /// <summary>Whether this MonoGame has the entry, of the shape expected (no arguments, no result).</summary>
    public static bool Available => Entry is not null;

    /// <summary>Hands the queued drawing over; false when it could not (it is then filled when shown).</summary>
    public static bool HandOver()
    {
        if (Entry?.GetValue(null) is not Delegate current) return false;
        if (!ReferenceEquals(current, _bound))
        {
            _call = (Action)Delegate.CreateDelegate(typeof(Action), current, current.GetType().GetMethod("Invoke")!);
            _bound = current;
        }
        _call!();
        return true;
    }
}
