using System.Globalization;
using Korvath.Engine.Logging;

namespace Vibration;

/// <summary>
/// Short vibrations of the device. Must be initialised once per run (start-up does it); calls before that
/// log an error and do nothing, and on a platform that is not mobile every call is ignored.
/// </summary>
public static class VibrationManager
{
    private static readonly long[] nopeVibrationPattern = [0, 50, 50, 50];
    private static IVibrationPlatform _platform = new RecordingVibrationPlatform();
    private static bool isInitialized;
    private static int androidVersion;

    /// <summary>Where errors go; the start-up sequence sets the runtime's log.</summary>
    public static Log? Log { get; set; }

    /// <summary>The device in use; the desktop stand-in until a host sets another. Takes effect at <see cref="Initialize"/>.</summary>
    public static IVibrationPlatform Platform
    {
        get => _platform;
        set => _platform = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool IsInitialized => isInitialized;

    public static int AndroidVersion => _platform.IsAndroid ? ParseApiLevel(_platform.OperatingSystemDescription) : 0;

    public static void Initialize()
    {
        if (isInitialized) return;
        isInitialized = true;
        if (!_platform.IsMobile) return;
        androidVersion = AndroidVersion;
    }

    public static void VibrateAndroid(long milliseconds)
    {
        if (!Ready()) return;
        if (androidVersion > 25) _platform.VibrateOneShotEffect(milliseconds, -1);
        else _platform.Vibrate(milliseconds);
    }

    public static void VibrateAndroid(long[] pattern, int repeat)
    {
        if (!Ready()) return;
        if (androidVersion > 25) _platform.VibrateWaveformEffect(pattern, repeat);
        else _platform.Vibrate(pattern, repeat);
    }

    public static void CancelAndroid()
    {
        if (Ready()) _platform.Cancel();
    }

    public static bool HasVibrator()
    {
        if (!isInitialized)
        {
            Log?.Error("VibrationManager is not initialized!");
            return false;
        }
        return _platform.IsMobile && _platform.HasVibrator();
    }

    public static void VibratePop() => VibrateIfMobile(50);
    public static void VibratePeek() => VibrateIfMobile(100);

    public static void VibrateNope()
    {
        if (_platform.IsMobile) VibrateAndroid(nopeVibrationPattern, -1);
    }

    public static void Vibrate()
    {
        if (_platform.IsMobile) _platform.DefaultHandheldVibration();
    }

    /// <summary>The two digits after "API-" in an operating system description; 0 when there are none.</summary>
    public static int ParseApiLevel(string description)
    {
        var at = description.IndexOf("API-", StringComparison.Ordinal);
        if (at < 0 || at + 6 > description.Length) return 0;
        return int.TryParse(description.AsSpan(at + 4, 2), NumberStyles.None, CultureInfo.InvariantCulture, out var level) ? level : 0;
    }

    /// <summary>Puts the service back to its state at the start of a run, with another device.</summary>
    internal static void Reset(IVibrationPlatform platform)
    {
        _platform = platform;
        isInitialized = false;
        androidVersion = 0;
    }

    private static void VibrateIfMobile(long milliseconds)
    {
        if (_platform.IsMobile) VibrateAndroid(milliseconds);
    }

    private static bool Ready()
    {
        if (!isInitialized)
        {
            Log?.Error("VibrationManager is not initialized!");
            return false;
        }
        return _platform.IsMobile;
    }
}
