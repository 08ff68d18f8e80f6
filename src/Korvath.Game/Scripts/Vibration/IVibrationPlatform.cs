namespace Vibration;

/// <summary>The device side of vibration: a phone's vibrator service, or a stand-in on the desktop.</summary>
public interface IVibrationPlatform
{
    bool IsMobile { get; }
    bool IsAndroid { get; }

    /// <summary>The operating system's description, from which the API level is read ("... API-29 ...").</summary>
    string OperatingSystemDescription { get; }

    bool HasVibrator();
    void Vibrate(long milliseconds);
    void Vibrate(long[] pattern, int repeat);
    void VibrateOneShotEffect(long milliseconds, int amplitude);
    void VibrateWaveformEffect(long[] pattern, int repeat);
    void Cancel();
    void DefaultHandheldVibration();
}
