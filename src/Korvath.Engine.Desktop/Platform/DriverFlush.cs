using System.Runtime.InteropServices;

namespace Korvath.Engine.Desktop.Platform;

/// <summary>
/// Hands the drawing queued so far to the driver without waiting for it: the software rasteriser's workers start
/// filling its pixels while the calling thread goes on. MonoGame has no call for it. Only where the GL library can
/// be called directly (Linux); elsewhere, or when the call is missing, nothing is handed over early and the drawing
/// is filled when it is shown, as before.
/// </summary>
public static class DriverFlush
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Hands the queued drawing over; false when it could not (it is then filled when shown).</summary>
    public static bool HandOver()
    {
        if (_unavailable) return false;
        try
        {
            glFlush();
            return true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
#pragma warning disable SYSLIB1054 // No arguments: the classic import needs no generated marshalling.
    private static extern void glFlush();
#pragma warning restore SYSLIB1054
}
