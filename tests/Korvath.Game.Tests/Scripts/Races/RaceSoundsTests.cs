/*
 * Checks when the race sounds play and what the clips themselves contain. SoundRig joins a RaceRig
 * race to a RaceSoundPlayer whose source feeds one mixer group; the timing tests drive the race
 * frame by frame and compare the clips then sounding in that group. The clip tests need no race
 * and read the samples straight from RaceSounds.
 */
using Assets.Scripts.Audio;
using Assets.Scripts.RaceViews;
using Korvath.Engine.Audio;

namespace Korvath.Game.Tests.Scripts.Races;

public sealed class RaceSoundsTests
{
    private sealed class SoundRig
    {
        public SoundRig()
        {
            var runtime = Race.Host.Runtime;
            var mixer = runtime.Assets.Create<AudioMixer>("Mixer");
            Effects = mixer.AddGroup("SoundEffects");
            var holder = runtime.CreateObject("Race Sounds");
            Results = holder.AddComponent<RaceResults>();
            var source = holder.AddComponent<AudioSource>();
            // Voices finds clips by this group, so a source without it would look silent even
            // while it plays.
            source.OutputGroup = Effects;
            var player = holder.AddComponent<RaceSoundPlayer>();
            (player.display, player.results, player.source) = (Race.Display, Results, source);
            (player._startSound1, player._startSound2, player._finishSound) = (RaceSounds.StartBeep(), RaceSounds.GoBeep(), RaceSounds.Finish());
            Race.Host.Frame(1.0 / 60.0);
        }

        /// <summary>
        /// Property initializers run before the constructor body, which already needs the race's
        /// host and display.
        /// </summary>
        public RaceRig<Sprint> Race { get; } = new();
        public AudioMixerGroup Effects { get; }
        public RaceResults Results { get; }

        /// <summary>The clips sounding now through the effects group, as the mixer hears them.</summary>
        public string[] Voices() => Race.Host.Runtime.Audio.Sources
            .Where(s => s.OutputGroup == Effects)
            .SelectMany(s => s.OneShots)
            .Select(s => s.Clip.Name)
            .ToArray();
    }

    [Fact]
    public void TheStartLights_BeepThroughTheEffectsGroup_TheFourthSilently_ThenTheGoBeep()
    {
        var rig = new SoundRig();
        rig.Race.Race.StartRace();
        // (seconds after the start, what sounds): a red light each second, the fourth without its beep, green at 4 s.
        (float At, string[] Voices)[] expected =
        [
            (0.1f, ["Start Beep"]), (0.5f, []), (1.1f, ["Start Beep"]), (2.1f, ["Start Beep"]),
            (3.1f, []), (4.1f, ["Go Beep"]), (5.2f, []),
        ];
        var elapsed = 0f;
        foreach (var (at, voices) in expected)
        {
            // Times are counted from the start, so only the difference is driven: from 0.5 to 1.1
            // s that is 0.6 s, or 36 frames. The empty samples at 0.5 and 5.2 s also show that the
            // beeps have ended by then.
            rig.Race.Drive(at - elapsed, 0f);
            elapsed = at;
            Assert.Equal(voices, rig.Voices());
        }
    }

    [Fact]
    public void TheResults_PlayTheFinishFanfare_Once()
    {
        var rig = new SoundRig();
        rig.Race.Race.StartRace();
        // Lets the go beep, which starts at 4 s and lasts at most 0.8 s, die away, so the fanfare
        // is the only voice expected.
        rig.Race.Drive(5.5f, 0f);
        rig.Race.Race.EnterFinish(rig.Race.Car.Transform);
        rig.Results.ShowResultsForRace(rig.Race.Race, 1);
        rig.Race.Drive(0.1f, 0f);
        Assert.Equal(["Finish Fanfare"], rig.Voices());
        // Now 2.1 s after the results, past the longest fanfare allowed, so a voice still sounding
        // would mean it was played again.
        rig.Race.Drive(2f, 0f);
        Assert.Empty(rig.Voices());
    }

    public static TheoryData<string, float, float> Clips => new()
    {
        { "Start Beep", 0.2f, 0.3f },
        { "Go Beep", 0.6f, 0.8f },
        { "Finish Fanfare", 1.2f, 2f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void EachRaceSound_IsAudible_NeverClips_AndEndsInSilence(string name, float shortest, float longest)
    {
        // An unknown name falls through to the finish clip, and the name check on the next line
        // then fails.
        var clip = name switch { "Start Beep" => RaceSounds.StartBeep(), "Go Beep" => RaceSounds.GoBeep(), _ => RaceSounds.Finish() };
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, shortest, longest);
        var peak = clip.ToFloats().Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 1f);
        // The last sample must be within 0.001 of zero, as a clip cut off at a higher level ends
        // with a click.
        Assert.True(MathF.Abs(clip.ToFloats()[^1]) < 1e-3f, $"{name} ends on {clip.ToFloats()[^1]}");
    }

    [Fact]
    public void TheGoBeep_IsPitchedAnOctaveAboveTheRedLightBeep()
    {
        // Counts upward zero crossings per second, which for a simple tone is its frequency: 440
        // crossings in 0.5 s give 880. An octave doubles the frequency, hence the ratio of about 2
        // below.
        static float Crossings(AudioClip clip)
        {
            var count = 0;
            var s = clip.ToFloats();
            for (var i = 1; i < s.Length; i++) if (s[i - 1] < 0f && s[i] >= 0f) count++;
            return count / clip.Length;
        }
        Assert.InRange(Crossings(RaceSounds.GoBeep()) / Crossings(RaceSounds.StartBeep()), 1.8f, 2.2f);
    }
}
