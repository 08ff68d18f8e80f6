using Korvath.Engine.Logging;

namespace Korvath.Engine.Desktop.Audio;

/// <summary>
/// Starts sound so that a machine without a sound device still runs the game, silently. The
/// sound library fails for good once its first call fails, so the silent driver must be chosen
/// before that call; and whatever still goes wrong is logged, never thrown.
/// </summary>
public static class AudioStartup
{
    public const string DriverVariable = "ALSOFT_DRIVERS";
    public const string SilentDriver = "null";

    /// <summary>
    /// Chooses the silent driver when the machine has no sound device and no driver was chosen
    /// already. Must run before anything touches sound; safe to run more than once.
    /// </summary>
    public static void PrepareDriver(IAudioPlatform platform, Log log)
    {
        try
        {
            if (!string.IsNullOrEmpty(platform.GetEnvironment(DriverVariable)) || platform.HasSoundDevice()) return;
            platform.SetEnvironment(DriverVariable, SilentDriver);
            log.Info("No sound device found: sound runs on the silent driver.");
        }
        catch (Exception exception)
        {
            log.Warning($"Could not choose the silent sound driver ({exception.GetType().Name}: {exception.Message}).");
        }
    }

    /// <summary>True when sound runs (possibly on the silent driver); false when the game must stay muted.</summary>
    public static bool Start(IAudioPlatform platform, Log log)
    {
        PrepareDriver(platform, log);
        try
        {
            platform.Initialize();
            return true;
        }
        catch (Exception exception)
        {
            log.Warning($"Sound could not start ({exception.GetType().Name}: {exception.Message}); the game runs muted.");
            return false;
        }
    }
}
