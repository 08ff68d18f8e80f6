using System.Runtime.InteropServices;
using Korvath.Engine.Input;

namespace Korvath.Engine.Desktop.Platform;

/// <summary>
/// Watches the window library's own event queue for mouse-button presses. MonoGame reports the mouse only as the
/// state at the moment it is asked, which loses clicks shorter than a frame; the presses seen here are handed to
/// one <see cref="QuickPressLatch"/> per button so such clicks still count. Where the library cannot be reached the
/// watch stays off and input is polled as before.
/// </summary>
public sealed class MouseButtonEvents : IDisposable
{
    // The names the window library ships under on Linux, Windows and macOS.
    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "SDL2"];

    private const uint MouseButtonDown = 0x401;
    // Offsets in the library's mouse-button event: type, timestamp, window, device (4 bytes each), then the button
    // byte, state, clicks and padding, then x and y in window pixels.
    private const int ButtonOffset = 16;
    private const int XOffset = 20;
    private const int YOffset = 24;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchCall(IntPtr filter, IntPtr userData);

    private readonly QuickPressLatch[] _latches;
    private readonly Func<int> _windowHeight;
    private readonly EventFilter _filter;
    private readonly IntPtr _filterPointer;
    private readonly WatchCall? _delete;

    /// <param name="latches">One latch per <see cref="MouseButton"/>, in the enum's order.</param>
    /// <param name="windowHeight">The window's height, to turn positions to the engine's bottom-left origin.</param>
    public MouseButtonEvents(QuickPressLatch[] latches, Func<int> windowHeight)
    {
        _latches = latches;
        _windowHeight = windowHeight;
        // Kept in a field: the native side holds only the pointer, and a collected delegate would crash it.
        _filter = OnEvent;
        _filterPointer = Marshal.GetFunctionPointerForDelegate(_filter);
        if (!TryFind("SDL_AddEventWatch", out var add) || !TryFind("SDL_DelEventWatch", out var delete)) return;
        Marshal.GetDelegateForFunctionPointer<WatchCall>(add)(_filterPointer, IntPtr.Zero);
        _delete = Marshal.GetDelegateForFunctionPointer<WatchCall>(delete);
        IsWatching = true;
    }

    /// <summary>Whether presses are being watched; false where the window library could not be reached.</summary>
    public bool IsWatching { get; }

    public void Dispose() => _delete?.Invoke(_filterPointer, IntPtr.Zero);

    private static bool TryFind(string export, out IntPtr address)
    {
        address = IntPtr.Zero;
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(MouseButtonEvents).Assembly, null, out var library)) continue;
            return NativeLibrary.TryGetExport(library, export, out address);
        }
        return false;
    }

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if ((uint)Marshal.ReadInt32(sdlEvent) != MouseButtonDown) return 1;
        var latch = Marshal.ReadByte(sdlEvent, ButtonOffset) switch
        {
            1 => _latches[(int)MouseButton.Left],
            2 => _latches[(int)MouseButton.Middle],
            3 => _latches[(int)MouseButton.Right],
            _ => null,
        };
        latch?.NotePress(Input.DesktopInputSource.ToEngine(Marshal.ReadInt32(sdlEvent, XOffset), Marshal.ReadInt32(sdlEvent, YOffset),
            _windowHeight()));
        return 1;
    }
}
