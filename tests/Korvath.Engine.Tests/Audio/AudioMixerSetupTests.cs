/*
 * Loads a mixer from JSON and checks its group tree, the volumes exposed by name and the gain that
 * results from a group and its parent.
 */
using Korvath.Engine.Audio;
using Korvath.Engine.Hosting;
using Korvath.Engine.Logging;

namespace Korvath.Engine.Tests.Audio;

public sealed class AudioMixerSetupTests
{
    [Fact]
    public void GroupsFromAFile_AreBuiltUnderTheirParents_WithTheirVolumesExposed()
    {
        var host = new HeadlessHost();
        host.Runtime.Assets.LoadDocuments([("mixer.json", """
            { "assets": [ { "type": "AudioMixer", "name": "Mixer", "groupSetup": [
                { "Name": "Music" },
                { "Name": "CityMusic", "Parent": "Music", "ExposedVolume": "CityMusicVolume" },
                { "Name": "Lost", "Parent": "Nowhere" },
                { "Name": "UI", "ExposedVolume": "UIVolume" } ] } ] }
            """)]);
        var mixer = host.Runtime.Assets.Get<AudioMixer>("Mixer");

        Assert.Equal("Music", mixer.FindGroup("CityMusic")!.Parent!.Name);
        // The unknown parent costs only this group; UI, listed after it, is still built.
        Assert.Null(mixer.FindGroup("Lost"));
        Assert.Contains(host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"Lost\" skipped"));
        Assert.True(mixer.SetFloat("UIVolume", -6f));
        Assert.True(mixer.SetFloat("CityMusicVolume", -80f));
        // Exactly 0, not the 0.0001 that -80 decibels would give by formula.
        Assert.Equal(0f, mixer.FindGroup("CityMusic")!.Gain);
        mixer.FindGroup("Music")!.VolumeDecibels = -20f;
        Assert.True(mixer.SetFloat("CityMusicVolume", 0f));
        // The parent's -20 decibels are a factor of 10^(-20/20) = 0.1, times 1 for the child's 0
        // decibels.
        Assert.Equal(0.1f, mixer.FindGroup("CityMusic")!.Gain, 4);
    }
}
