namespace Vibration;

/// <summary>
/// The desktop stand-in for a phone's vibrator: acts as an Android device of a chosen API level and
/// records every call instead of vibrating.
/// </summary>
public sealed class RecordingVibrationPlatform : IVibrationPlatform
{
    private readonly List<string> _calls = new();

    public RecordingVibrationPlatform(int apiLevel = 26, bool isMobile = true)
    {
        IsMobile = isMobile;
        IsAndroid = isMobile;
        OperatingSystemDescription = isMobile ? $"Android OS (desktop stand-in) / API-{apiLevel}" : "Desktop";
    }

    public bool IsMobile { get; }
    public bool IsAndroid { get; }
    public string OperatingSystemDescription { get; }
    public IReadOnlyList<string> Calls => _calls;

    public bool HasVibrator() { _calls.Add("hasVibrator"); return true; }
    public void Vibrate(long milliseconds) => _calls.Add($"vibrate({milliseconds})");
    public void Vibrate(long[] pattern, int repeat) => _calls.Add($"vibrate([{string.Join(',', pattern)}],{repeat})");
    public void VibrateOneShotEffect(long milliseconds, int amplitude) => _calls.Add($"createOneShot({milliseconds},{amplitude})+vibrate");
    public void VibrateWaveformEffect(long[] pattern, int repeat) => _calls.Add($"createWaveform([{string.Join(',', pattern)}],{repeat})+vibrate");
    public void Cancel() => _calls.Add("cancel");
    public void DefaultHandheldVibration() => _calls.Add("handheld");
}
