using System.Runtime.InteropServices;

namespace Korvath.Engine.Desktop.Platform;

/// <summary>The display's refresh rate, asked of the window library's native side (MonoGame does not pass it on).</summary>
public static class DisplayModes
{
    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }

#pragma warning disable SYSLIB1054 // The generated form needs unsafe code for the out structure; the classic import marshals it fine.
    [DllImport("SDL2", EntryPoint = "SDL_GetCurrentDisplayMode")]
    private static extern int GetCurrentDisplayMode(int displayIndex, out DisplayMode mode);
#pragma warning restore SYSLIB1054

    /// <summary>The first display's refresh rate in whole hertz; false when the display does not say (off-screen drivers report 0).</summary>
    public static bool TryGetRefreshRate(out int hertz)
    {
        hertz = 0;
        try
        {
            if (GetCurrentDisplayMode(0, out var mode) != 0 || mode.RefreshRate <= 0) return false;
            hertz = mode.RefreshRate;
            return true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
