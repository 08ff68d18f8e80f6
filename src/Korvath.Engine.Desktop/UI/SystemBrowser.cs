using System.Diagnostics;

namespace Korvath.Engine.Desktop.UI;

/// <summary>Starts the desktop's browser for a web address, passing it as one argument (never through a shell).</summary>
public static class SystemBrowser
{
    public static void Open(Uri uri)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }
        start.ArgumentList.Add(uri.AbsoluteUri);
        using var process = Process.Start(start);
    }
}
