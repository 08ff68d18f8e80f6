using System.Runtime.InteropServices;

namespace Korvath.Engine.Desktop.Platform;

/// <summary>
/// Hands memory the C heap holds but no longer uses back to the system. The software GL driver keeps every buffer
/// and texture in that heap, and the C library keeps what they freed (the last level's meshes, say) resident for
/// reuse; measured after the garage gave way to the city, that was 70 MB of a 460 MB process. Only glibc has the
/// call; elsewhere, or when it is missing, this does nothing.
/// </summary>
internal static class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    private static int _trimming;

    /// <summary>
    /// Returns free heap pages to the system on a pool thread, so the drawing thread never waits for it (a trim takes
    /// 0.2-1.5 ms in the city, now and then more); the C library locks its heaps while it trims, so drawing on goes
    /// safely beside it. A trim asked for while one runs is not queued again.
    /// </summary>
    public static void TrimInBackground()
    {
        if (_unavailable || Interlocked.Exchange(ref _trimming, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try
            {
                Trim();
            }
            finally
            {
                Volatile.Write(ref _trimming, 0);
            }
        }, null);
    }

    /// <summary>Returns free heap pages to the system; true when the C library gave any back.</summary>
    public static bool Trim()
    {
        if (_unavailable) return false;
        try
        {
            return malloc_trim(0) != 0;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no such call): keep the memory, never ask again.
            _unavailable = true;
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
#pragma warning disable SYSLIB1054 // One integer argument: the classic import needs no generated marshalling.
    private static extern int malloc_trim(nuint pad);
#pragma warning restore SYSLIB1054
}
