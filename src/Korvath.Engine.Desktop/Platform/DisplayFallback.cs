namespace Korvath.Engine.Desktop.Platform;

/// <summary>
/// Lets the window code start on machines with no display at all (build servers, screenshot
/// runs): SDL is pointed at its off-screen driver, where drawing into render targets still works.
/// </summary>
public static class DisplayFallback
{
    public const string VideoDriverVariable = "SDL_VIDEODRIVER";

    /// <summary>True when it chose the off-screen driver.</summary>
    public static bool Prepare()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        if (!string.IsNullOrEmpty(NativeEnvironment.Get(VideoDriverVariable))) return false;
        if (!string.IsNullOrEmpty(NativeEnvironment.Get("DISPLAY")) || !string.IsNullOrEmpty(NativeEnvironment.Get("WAYLAND_DISPLAY"))) return false;
        NativeEnvironment.Set(VideoDriverVariable, "offscreen");
        return true;
    }
}
