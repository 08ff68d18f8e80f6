using System.Runtime.InteropServices;

namespace Korvath.Engine.Desktop.Platform;

/// <summary>
/// Environment variables that native libraries (SDL, OpenAL) read. They read the C library's
/// copy, which <see cref="Environment.SetEnvironmentVariable(string, string)"/> does not change
/// on Unix, so the value is set in both places.
/// </summary>
public static class NativeEnvironment
{
    public static string? Get(string name) => Environment.GetEnvironmentVariable(name);

    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsWindows()) return;
        if (setenv(name, value, 1) != 0) throw new InvalidOperationException($"setenv({name}) failed with error {Marshal.GetLastPInvokeError()}.");
    }

#pragma warning disable SYSLIB1054 // The generated form needs unsafe code for two strings; the classic import marshals them fine.
    [DllImport("libc", EntryPoint = "setenv", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int setenv(string name, string value, int overwrite);
#pragma warning restore SYSLIB1054
}
