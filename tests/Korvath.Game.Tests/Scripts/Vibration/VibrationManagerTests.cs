/*
 * Checks which platform calls VibrationManager makes for a given API level, before and after
 * initialisation and on a platform that is not mobile. Reset puts a recording platform behind the
 * static manager, and the tests compare the call strings it gathered. As that state is static, a
 * test must reset first and then initialise before it expects any call to reach the platform.
 */
using Korvath.Engine.Hosting;
using Vibration;

namespace Korvath.Game.Tests.Scripts.Vibration;

/// <summary>
/// The service is process-wide, and every start-up test (and any list that vibrates on a snap) initialises it and
/// sets its log; these tests therefore run alone, after the parallel ones, each from a reset state.
/// </summary>
[Collection(VibrationServiceCollection.Name)]
public sealed class VibrationManagerTests
{
    /// <summary>
    /// Returns the recorder so the caller can read its Calls; the manager is left uninitialised.
    /// </summary>
    private static RecordingVibrationPlatform Reset(int apiLevel, bool mobile = true)
    {
        var platform = new RecordingVibrationPlatform(apiLevel, mobile);
        VibrationManager.Reset(platform);
        return platform;
    }

    [Theory]
    [InlineData(25, "vibrate(10)")]
    [InlineData(26, "createOneShot(10,-1)+vibrate")]
    public void VibrateAndroid_UsesEffects_FromApiLevel26(int apiLevel, string expected)
    {
        var platform = Reset(apiLevel);
        VibrationManager.Initialize();
        VibrationManager.VibrateAndroid(10);
        Assert.Equal([expected], platform.Calls);
    }

    [Fact]
    public void CallsBeforeInitialize_LogAndDoNothing_AndInitializeRunsOnce()
    {
        var host = new HeadlessHost();
        // Set before Reset, and the two messages expected below show that the log outlives it.
        VibrationManager.Log = host.Runtime.Log;
        var platform = Reset(29);
        VibrationManager.VibrateAndroid(10);
        Assert.False(VibrationManager.HasVibrator());
        // One message comes from VibrateAndroid and one from HasVibrator.
        Assert.Equal(2, host.LogSink.Entries.Count(e => e.Message == "VibrationManager is not initialized!"));
        Assert.Empty(platform.Calls);

        VibrationManager.Initialize();
        // An API 25 platform is put in for the second Initialize. Had that run again, the manager
        // would take the older path without effects; the waveform recorded below shows that it
        // kept level 29.
        VibrationManager.Platform = new RecordingVibrationPlatform(25);
        VibrationManager.Initialize();
        VibrationManager.Platform = platform;
        VibrationManager.VibrateNope();
        Assert.Equal(["createWaveform([0,50,50,50],-1)+vibrate"], platform.Calls);
        // The log is static too, so it is cleared to keep later tests from writing into this host.
        VibrationManager.Log = null;
    }

    [Fact]
    public void NonMobilePlatform_IgnoresEveryCall()
    {
        var platform = Reset(0, mobile: false);
        VibrationManager.Initialize();
        VibrationManager.VibrateAndroid(10);
        VibrationManager.VibratePop();
        VibrationManager.Vibrate();
        Assert.False(VibrationManager.HasVibrator());
        Assert.Empty(platform.Calls);
        Assert.Equal(0, VibrationManager.AndroidVersion);
    }

    /// <summary>
    /// The number is read after "API-", wherever that stands in the text. "API-2" gives 0, not 2,
    /// as does a description without the marker.
    /// </summary>
    [Theory]
    [InlineData("Android OS 10 / API-29 (QKQ1.190910.002)", 29)]
    [InlineData("Android OS 7.1 / API-25", 25)]
    [InlineData("API-2", 0)]
    [InlineData("Linux 6.1", 0)]
    public void ApiLevel_IsReadFromTheSystemDescription(string description, int level) =>
        Assert.Equal(level, VibrationManager.ParseApiLevel(description));
}
