/*
 * Tests the component that applies settings to the engine. No dialog is opened: each test writes a
 * variable of a SettingsRig directly and then reads the mixer, the quality levels or the ground
 * presets, so the listener has to react to the change by itself. Out-of-range settings are part of
 * the data, since a variable accepts them and the listener must turn them into something usable.
 * The last test also covers what the listener leaves behind when it is destroyed.
 */
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Audio;
using Assets.Scripts.SaveSystem.DataBinders;
using Korvath.Engine.Audio;
using Korvath.Engine.Rendering;
using Korvath.Engine.Vehicles;

namespace Korvath.Game.Tests.Scripts.UI;

public sealed class SettingsListenerTests
{
    /// <summary>
    /// The level is 20 * log10(volume) with the volume limited to 0..1: 0.5 gives -6.02 and 0.1
    /// gives -20. The logarithm of 0 is minus infinity, so silence is set to the floor of -80
    /// instead, and -3 ends there too.
    /// </summary>
    [Theory]
    [InlineData("GarageMusicVolume", 0f, -80f)]
    [InlineData("GarageMusicVolume", 0.5f, -6.0206f)]
    [InlineData("GarageMusicVolume", 1f, 0f)]
    [InlineData("CityMusicVolume", 1.5f, 0f)] // above 1 counts as 1
    [InlineData("SoundEffectsVolume", 0.1f, -20f)]
    [InlineData("UIVolume", -3f, -80f)]
    public void Volume_SetsTheMixerParameterInDecibels_AndTheGroupGainFollows(string parameter, float volume, float decibels)
    {
        var rig = new SettingsRig();
        rig.Variable<FloatVariable>(parameter).Value = volume;
        Assert.True(rig.Mixer.GetFloat(parameter, out var level));
        Assert.Equal(decibels, level, 3);
        // The parameter and the group it controls have different names: the group's lacks the
        // "Volume" ending.
        var group = parameter switch
        {
            "GarageMusicVolume" => "GarageMusic",
            "CityMusicVolume" => "CityMusic",
            "SoundEffectsVolume" => "SoundEffects",
            _ => "UI",
        };
        // What a source on that group is played at: the linear gain the sound output hands the device.
        Assert.Equal(AudioMixer.DecibelsToGain(decibels), rig.Mixer.FindGroup(group)!.Gain, 4);
    }

    /// <summary>
    /// The volume is changed while the source is already playing, so the new gain has to reach a
    /// running sound and not just the next one started.
    /// </summary>
    [Fact]
    public void MusicVolume_ReachesThePlayingMusicSource()
    {
        var rig = new SettingsRig();
        var player = MusicPlayer.Create(rig.Host.Runtime, "Music", new AudioClip("Loop", new float[22050], 1, 22050), rig.Mixer.FindGroup("GarageMusic"));
        rig.Host.Frame(0.02);
        rig.Variable<FloatVariable>("GarageMusicVolume").Value = 0.5f;
        Assert.True(player.Source.IsPlaying && player.Source.Loop);
        Assert.Equal(0.5f, rig.Host.Runtime.Audio.GainOf(player.Source), 3);
        rig.Variable<FloatVariable>("GarageMusicVolume").Value = 0f;
        // Compared without tolerance: -80 decibels would convert to a gain of 0.0001, but a volume
        // of 0 has to be true silence.
        Assert.Equal(0f, rig.Host.Runtime.Audio.GainOf(player.Source));
    }

    /// <summary>
    /// Settings are clamped to the three levels, 0 to 2, so 5 selects 2 and -1 selects 0. The
    /// current pipeline must be the very object in the list, because other settings change the
    /// levels in place.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 2)]
    [InlineData(-1, 0)]
    public void GraphicsQuality_SelectsTheClampedLevel(int setting, int level)
    {
        var rig = new SettingsRig();
        rig.Variable<IntVariable>("GraphicsQuality").Value = setting;
        Assert.Equal(level, rig.Host.Runtime.Quality.Level);
        Assert.Same(rig.Host.Runtime.Quality.Levels[level], rig.Host.Runtime.Quality.CurrentPipeline);
    }

    /// <summary>
    /// A higher index means better quality: a longer draw distance and a shorter interval between
    /// reflection refreshes, down to 1 at the top level.
    /// </summary>
    [Fact]
    public void QualityLevels_TurnDownTheDrawDistanceAndReflectionRefresh()
    {
        var levels = new SettingsRig().Host.Runtime.Quality.Levels;
        Assert.Equal(3, levels.Count);
        Assert.True(levels[0].DrawDistanceScale < levels[1].DrawDistanceScale && levels[1].DrawDistanceScale < levels[2].DrawDistanceScale);
        Assert.True(levels[0].ReflectionRefreshInterval > levels[1].ReflectionRefreshInterval && levels[2].ReflectionRefreshInterval == 1);
    }

    /// <summary>
    /// Setting 0 follows the screen, whose rate is a fraction rounded to a whole number: 60000 /
    /// 1001 = 59.94 becomes 60. Settings 1 and 2 ask for 60 and 30 whatever the screen, as the 75
    /// Hz case shows. The unknown setting 7 still yields 60 here.
    /// </summary>
    [Theory]
    [InlineData(0, 60000u, 1001u, 60, 16.667)] // a 59.94 Hz screen
    [InlineData(0, 75u, 1u, 75, 13.333)]
    [InlineData(0, 144u, 1u, 144, 6.944)]
    [InlineData(1, 75u, 1u, 60, 16.667)]
    [InlineData(2, 60u, 1u, 30, 33.333)]
    [InlineData(7, 60u, 1u, 60, 16.667)]
    public void FrameRate_TargetsTheChosenRate(int setting, uint numerator, uint denominator, int rate, double milliseconds)
    {
        var rig = new SettingsRig(new RefreshRate(numerator, denominator));
        rig.Variable<IntVariable>("FrameRate").Value = setting;
        Assert.Equal(rate, rig.Host.Runtime.Quality.TargetFrameRate);
        Assert.Equal(milliseconds, 1000.0 / rig.Host.Runtime.Quality.TargetFrameRate, 3);
    }

    /// <summary>
    /// Each step takes 5% off the scale, and the setting is limited to 0..10: 3 gives 1 - 3 * 0.05
    /// = 0.85 and 1280 * 0.85 = 1088, while 14 counts as 10 and gives 0.5. Every level is changed,
    /// not just the current one, so the resolution survives a switch of quality.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1280, 720)]
    [InlineData(3, 0.85f, 1088, 612)]
    [InlineData(4, 0.8f, 1024, 576)]
    [InlineData(10, 0.5f, 640, 360)]
    [InlineData(14, 0.5f, 640, 360)]
    [InlineData(-2, 1f, 1280, 720)]
    public void Resolution_SetsTheRenderScaleOfEveryLevel_AndTheSceneTargetSize(int setting, float scale, int width, int height)
    {
        var rig = new SettingsRig();
        rig.Variable<IntVariable>("Resolution").Value = setting;
        Assert.All(rig.Host.Runtime.Quality.Levels, level =>
        {
            Assert.Equal(scale, level.RenderScale, 5);
            Assert.Equal((width, height), level.ScaledSize(1280, 720));
        });
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 1)]
    public void AntiAliasing_SetsTheSamplesOfEveryLevel(bool on, int samples)
    {
        var rig = new SettingsRig();
        // Set to the opposite first, so that the value under test is a real change whatever the
        // variable started with.
        rig.Variable<BoolVariable>("AntiAliasing").Value = !on;
        rig.Variable<BoolVariable>("AntiAliasing").Value = on;
        Assert.All(rig.Host.Runtime.Quality.Levels, level => Assert.Equal(samples, level.MsaaSampleCount));
    }

    /// <summary>
    /// The presets are shared assets that outlive the listener, so switching smoke off must not
    /// lose their own settings. Each preset has a different mix of particles and chunks, which
    /// shows that destroying the listener restores the remembered values and doesn't simply turn
    /// everything on.
    /// </summary>
    [Fact]
    public void TyreSmokeOff_ThenDestroyed_LeavesThePresetsAsConfigured()
    {
        var rig = new SettingsRig();
        // Holds references to the assets themselves, so the later checks see their current state.
        var presets = rig.Host.Runtime.Assets.OfType<GroundSurfacePreset>().ToDictionary(p => p.Name);
        rig.Variable<BoolVariable>("TireSmoke").Value = false;
        Assert.All(presets.Values, p => Assert.False(p.EmitParticles || p.EmitChunks));

        // Looks through the persistent scene and the loaded ones, inactive objects included.
        // Single makes the test fail if there isn't exactly one listener.
        var listener = rig.Host.Runtime.Scenes.Persistent.RootObjects.Concat(rig.Host.Runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects))
            .SelectMany(o => o.GetComponentsInChildren<SettingsListener>(includeInactive: true)).Single();
        rig.Host.Runtime.Destroy(listener.Owner);
        rig.Host.Frame(0.02);

        Assert.True(presets["Tarmac"].EmitParticles);
        Assert.False(presets["Tarmac"].EmitChunks);
        Assert.True(presets["Grass"].EmitChunks);
        Assert.False(presets["Grass"].EmitParticles);
        Assert.True(presets["Gravel"].EmitParticles && presets["Gravel"].EmitChunks);
        // With the listener gone, writing the variable must no longer reach the presets.
        rig.Variable<BoolVariable>("TireSmoke").Value = false;
        Assert.True(presets["Tarmac"].EmitParticles);
    }
}
