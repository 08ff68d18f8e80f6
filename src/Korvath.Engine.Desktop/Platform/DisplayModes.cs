using System.Runtime.InteropServices;

namespace Korvath.Engine.Desktop.Platform;

/// <summary>The display's refresh rate, asked of the window library's native side (MonoGame does not pass it on).</summary>
public static class DisplayModes
{
    // The names the window library ships under on Linux, Windows and macOS.
    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "SDL2"];

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetCurrentDisplayMode(int displayIndex, out DisplayMode mode);

    /// <summary>The first display's refresh rate in whole hertz; false when the display does not say (off-screen drivers report 0).</summary>
    public static bool TryGetRefreshRate(out int hertz)
    {
        hertz = 0;
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(DisplayModes).Assembly, null, out var library)) continue;
            if (!NativeLibrary.TryGetExport(library, "SDL_GetCurrentDisplayMode", out var export)) return false;
            var call = Marshal.GetDelegateForFunctionPointer<GetCurrentDisplayMode>(export);
            if (call(0, out var mode) != 0 || mode.RefreshRate <= 0) return false;
            hertz = mode.RefreshRate;
            return true;
        }
        return false;
    }
}
