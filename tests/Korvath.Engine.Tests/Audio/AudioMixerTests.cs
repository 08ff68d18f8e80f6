/*
 * Checks the mixer's decibel arithmetic and the rules for its groups. The two conversions are
 * called as pure static functions. The other tests build a fresh AudioMixer, hang groups under its
 * master, expose a group's volume under a parameter name and drive it with SetFloat. A value set
 * by name lands in the group's VolumeDecibels, and Gain is then read back as a product over the
 * chain of parents.
 */
using Korvath.Engine.Audio;

namespace Korvath.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// The gain is 10^(dB/20), so -20 gives 0.1. At -80 it drops to exact silence instead of
    /// 0.0001, and 60 gives the same 10 as 20 because the top is capped. Five decimals are needed
    /// to tell 0.0001 from 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(20f, 10f)]
    [InlineData(60f, 10f)]
    [InlineData(float.NaN, 0f)]
    public void DecibelsToGain_FollowsTwentyLogTen_WithSilenceAtTheFloor(float decibels, float gain)
    {
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 5);
    }

    /// <summary>
    /// 20·log10(0.5) is -6.0206. Zero, negative and NaN gains have no usable logarithm, so they
    /// land on the -80 floor.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(float.NaN, -80f)]
    public void GainToDecibels_IsTheInverse_AndNeverGoesBelowTheFloor(float gain, float decibels)
    {
        Assert.Equal(decibels, AudioMixer.GainToDecibels(gain), 3);
    }

    [Fact]
    public void SetFloat_ChangesOnlyExposedParameters()
    {
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        mixer.ExposeVolume("CityMusicVolume", music);

        Assert.True(mixer.SetFloat("CityMusicVolume", -12f));
        Assert.False(mixer.SetFloat("GarageMusicVolume", -3f));

        Assert.True(mixer.GetFloat("CityMusicVolume", out var value));
        Assert.Equal(-12f, value);
        Assert.False(mixer.GetFloat("GarageMusicVolume", out _));
        Assert.Equal(-12f, music.VolumeDecibels);
    }

    [Fact]
    public void SetFloat_ClampsToTheRange_AndIgnoresNaN()
    {
        var mixer = new AudioMixer();
        var ui = mixer.AddGroup("UI");
        mixer.ExposeVolume("UIVolume", ui);

        mixer.SetFloat("UIVolume", -500f);
        Assert.Equal(AudioMixer.MinimumDecibels, ui.VolumeDecibels);
        // An in-range value goes in first, so the NaN call has something known to leave in place.
        mixer.SetFloat("UIVolume", -10f);
        mixer.SetFloat("UIVolume", float.NaN);
        Assert.Equal(-10f, ui.VolumeDecibels);
        mixer.SetFloat("UIVolume", 99f);
        Assert.Equal(AudioMixer.MaximumDecibels, ui.VolumeDecibels);
    }

    [Fact]
    public void GroupGain_MultipliesEveryGroupUpToTheMaster()
    {
        var mixer = new AudioMixer();
        var effects = mixer.AddGroup("Effects");
        var engines = mixer.AddGroup("Engines", effects);
        mixer.ExposeVolume("SoundEffectsVolume", effects);

        mixer.Master.VolumeDecibels = -6.0206f;
        mixer.SetFloat("SoundEffectsVolume", -20f);
        engines.VolumeDecibels = 0f;

        // -6.0206 dB is 0.5, -20 dB is 0.1 and 0 dB is 1, so engines get 0.5 × 0.1 × 1 = 0.05, the
        // same as their parent.
        Assert.Equal(0.05f, engines.Gain, 4);
        Assert.Equal(0.05f, effects.Gain, 4);
        Assert.Equal(0.5f, mixer.Master.Gain, 4);

        // A parent at the floor has a gain of exactly 0, which silences its children whatever
        // their own volume.
        mixer.SetFloat("SoundEffectsVolume", AudioMixer.MinimumDecibels);
        Assert.Equal(0f, engines.Gain);
    }

    [Fact]
    public void AddGroup_RefusesDuplicateNamesAndForeignParents()
    {
        var mixer = new AudioMixer();
        mixer.AddGroup("Music");
        // This group belongs to another mixer, so here it can be neither a parent nor the target
        // of an exposed parameter.
        var other = new AudioMixer().AddGroup("Other");

        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music"));
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Child", other));
        Assert.Throws<ArgumentException>(() => mixer.ExposeVolume("UIVolume", other));
    }
}
