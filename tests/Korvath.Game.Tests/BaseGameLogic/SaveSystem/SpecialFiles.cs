using System.Runtime.InteropServices;

namespace Korvath.Game.Tests.BaseGameLogic.SaveSystem;

/// <summary>Makes the things a save file's name can point at besides a regular file.</summary>
internal static class SpecialFiles
{
    public static bool IsRoot => OperatingSystem.IsLinux() && geteuid() == 0;

    public static void MakeFifo(string path)
    {
        if (mkfifo(path, 0b110_100_100) != 0) throw new IOException($"mkfifo {path} failed");
    }

    /// <summary>A file its owner may not read (root still can).</summary>
    public static void MakeUnreadable(string path)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("Save tests run on Linux.");
        File.SetUnixFileMode(path, UnixFileMode.None);
    }

    public static UnixFileMode ModeOf(string path) =>
        OperatingSystem.IsWindows() ? throw new PlatformNotSupportedException("Save tests run on Linux.") : File.GetUnixFileMode(path);

    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint geteuid();
}
