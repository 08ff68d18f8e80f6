using System.Runtime.InteropServices;

namespace Korvath.Engine.Desktop.Platform;

/// <summary>
/// Reads the pixels of the render target being drawn into straight into a buffer of ours. MonoGame's own read of
/// a cube face makes a new array the size of the face on every call; the reflection probe reads a face every few
/// frames, which in the city was most of the garbage made while driving. Only where the GL library can be
/// called directly (Linux); elsewhere, or when the call is missing, it reports false and the caller reads the
/// usual way.
/// </summary>
public static class FramebufferReader
{
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;

    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>
    /// Copies the bottom-left <paramref name="width"/> × <paramref name="height"/> pixels of the bound target into
    /// <paramref name="pixels"/> as 8-bit RGBA, rows in the target's own order; false when it could not.
    /// </summary>
    public static bool TryRead<T>(int width, int height, T[] pixels) where T : unmanaged
    {
        if (_unavailable) return false;
        if (pixels.Length * Marshal.SizeOf<T>() < width * height * 4) throw new ArgumentException("The buffer is smaller than the pixels asked for.", nameof(pixels));
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            glReadPixels(0, 0, width, height, Rgba, UnsignedByte, handle.AddrOfPinnedObject());
            return true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
        finally
        {
            handle.Free();
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glReadPixels")]
#pragma warning disable SYSLIB1054 // Plain integers and a pointer: the classic import needs no generated marshalling.
    private static extern void glReadPixels(int x, int y, int width, int height, int format, int type, nint pixels);
#pragma warning restore SYSLIB1054
}
