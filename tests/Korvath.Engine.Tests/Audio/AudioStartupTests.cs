/*
 * Checks how sound is started on machines with and without a device, using a fake platform in
 * place of the real environment and sound library. AudioStartup.Start asks the platform for a
 * device and a driver choice, may set the driver variable, then initializes; the fake logs the
 * last two steps in order. Start reports success as a bool and turns failures into a warning. The
 * last test covers the pitch conversion of the desktop output.
 */
using Korvath.Engine.Desktop.Audio;
using Korvath.Engine.Logging;

namespace Korvath.Engine.Tests.Audio;

public sealed class AudioStartupTests
{
    private sealed class FakePlatform(bool hasDevice, string? driver = null, Exception? initFailure = null, Exception? setFailure = null) : IAudioPlatform
    {
        public List<string> Calls { get; } = new();
        public string? Driver { get; private set; } = driver;

        public string? GetEnvironment(string name) => name == AudioStartup.DriverVariable ? Driver : null;

        public void SetEnvironment(string name, string value)
        {
            // Logged before the possible throw, so a failed attempt still appears in Calls while
            // Driver keeps its old value.
            Calls.Add($"set {name}={value}");
            if (setFailure is not null) throw setFailure;
            Driver = value;
        }

        public bool HasSoundDevice() => hasDevice;

        public void Initialize()
        {
            Calls.Add("init");
            if (initFailure is not null) throw initFailure;
        }
    }

    /// <summary>
    /// A type declared only here, so Start can know it as nothing more specific than an Exception.
    /// </summary>
    private sealed class NoAudioHardwareLikeException() : Exception("no device");

    [Fact]
    public void Start_ChoosesTheSilentDriverBeforeTheFirstSoundCall_WhenThereIsNoDevice()
    {
        var platform = new FakePlatform(hasDevice: false);
        var sink = new MemoryLogSink();

        Assert.True(AudioStartup.Start(platform, new Log(true, sink)));

        // The exact list also fixes the order: the driver variable has to be in place before
        // initialization, which is when it takes effect.
        Assert.Equal(["set ALSOFT_DRIVERS=null", "init"], platform.Calls);
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, "pulse")]
    public void Start_LeavesTheDriverAlone_WhenThereIsADeviceOrAChoice(bool hasDevice, string? driver)
    {
        var platform = new FakePlatform(hasDevice, driver);

        Assert.True(AudioStartup.Start(platform, new Log(true, new MemoryLogSink())));

        Assert.Equal(["init"], platform.Calls);
        Assert.Equal(driver, platform.Driver);
    }

    public static TheoryData<Exception?, Exception?> Failures => new()
    {
        { new NoAudioHardwareLikeException(), null },
        { new DllNotFoundException("openal"), null },
        { new TypeInitializationException("Sound", new InvalidOperationException()), new InvalidOperationException("setenv failed") },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Start_RunsMuted_AndThrowsNothing_WhenSoundCannotStart(Exception? initFailure, Exception? setFailure)
    {
        // No device and no driver choice, so each row goes through the variable step and a
        // setFailure is really reached.
        var platform = new FakePlatform(hasDevice: false, initFailure: initFailure, setFailure: setFailure);
        var sink = new MemoryLogSink();

        var started = AudioStartup.Start(platform, new Log(true, sink));

        Assert.False(started);
        Assert.True(sink.Contains("runs muted", LogLevel.Warning));
    }

    /// <summary>
    /// Octaves are log2 of the ratio, held within -1 and 1: 4 would be 2 octaves and becomes 1, and
    /// 0, whose logarithm has no finite value, becomes -1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(4f, 1f)]
    [InlineData(0f, -1f)]
    public void ToOctaves_TurnsSpeedRatiosIntoTheOutputsPitchRange(float ratio, float octaves)
    {
        Assert.Equal(octaves, DesktopAudioOutput.ToOctaves(ratio), 4);
    }
}
