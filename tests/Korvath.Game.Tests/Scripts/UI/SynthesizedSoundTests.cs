/*
 * Checks the sounds the game computes instead of loading: the music loops, the interface clicks,
 * and how clips release and remake their samples. The first tests read a clip as floats and
 * measure its length, peak, loop seam and loudness, with Rms as the loudness measure. The last one
 * goes through a clip's hand-over and compares the samples from before and after it.
 */
using Assets.Scripts.Audio;
using Korvath.Engine.Audio;

namespace Korvath.Game.Tests.Scripts.UI;

public sealed class SynthesizedSoundTests
{
    public static TheoryData<string, double> Tracks() => new() { { "garage", 86 }, { "city", 116 } };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void MusicLoops_AreWholeBars_AndJoinWithoutAClick(string track, double bpm)
    {
        var clip = track == "garage" ? MusicSynthesizer.Garage() : MusicSynthesizer.City();
        // A bar is four beats, so it lasts 240 / bpm seconds: about 2.79 s at 86 bpm, which makes
        // eight bars about 22.3 s. The comparison below rounds to two decimals.
        var bars = clip.Length / (4 * 60 / bpm);
        Assert.Equal(8.0, bars, 2);
        var samples = clip.ToFloats();
        Assert.InRange(samples.Max(Math.Abs), 0.5f, 1f);
        // Across the loop point the wave moves no more than it does between neighbours inside the loop.
        var largestStep = Enumerable.Range(1, samples.Length - 1).Max(i => Math.Abs(samples[i] - samples[i - 1]));
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= largestStep);
        // Not silence and not a constant: the music moves through its bars.
        var quarter = samples.Length / 4;
        // Each quarter spans two of the eight bars and must be audible by itself, so a loop that
        // falls silent halfway fails even if its overall level is fine.
        Assert.All(Enumerable.Range(0, 4), q => Assert.True(Rms(samples, q * quarter, quarter) > 0.05));
    }

    [Fact]
    public void InterfaceSounds_AreShort_AndEndInSilence()
    {
        foreach (var clip in new[] { InterfaceSounds.Click(), InterfaceSounds.Tick() })
        {
            Assert.InRange(clip.Length, 0.01f, 0.06f);
            // The last sample must be exactly zero, as stopping on any other value would be heard
            // as a click.
            Assert.Equal(0f, clip.ToFloats()[^1]);
            Assert.True(clip.ToFloats().Max(Math.Abs) > 0.3f);
        }
    }

    public static TheoryData<string> Clips() => new() { "garage music", "city music", "click", "tick", "start beep", "go beep", "fanfare", "engine", "skid" };

    /// <summary>Every sound the game makes lets its samples go once the device holds them, and makes the very same ones again if read after.</summary>
    [Theory]
    [MemberData(nameof(Clips))]
    public void EverySynthesizedClip_LetsItsSamplesGoOnceHandedOver_AndMakesTheSameOnesAgain(string name)
    {
        // A name without its own arm yields the skid clip, so a name added to Clips needs an arm
        // here too.
        var clip = name switch
        {
            "garage music" => MusicSynthesizer.Garage(),
            "city music" => MusicSynthesizer.City(),
            "click" => InterfaceSounds.Click(),
            "tick" => InterfaceSounds.Tick(),
            "start beep" => RaceSounds.StartBeep(),
            "go beep" => RaceSounds.GoBeep(),
            "fanfare" => RaceSounds.Finish(),
            "engine" => Assets.Scripts.Car.CarSoundClips.Instance.EngineOnLoad,
            _ => Assets.Scripts.Car.CarSoundClips.Instance.Skid,
        };
        // ToArray takes a copy, which outlives the release of the clip's own samples and can be
        // compared later.
        var played = clip.Pcm.ToArray();

        clip.HandedOver();

        Assert.False(clip.HasSamples);
        Assert.Equal(played, clip.Pcm.ToArray());
    }

    /// <summary>
    /// Root mean square of count samples from start; the range must lie inside the array and count
    /// must be above zero. A full-scale sine gives about 0.71.
    /// </summary>
    private static double Rms(float[] samples, int start, int count)
    {
        double sum = 0;
        for (var i = start; i < start + count; i++) sum += samples[i] * samples[i];
        return Math.Sqrt(sum / count);
    }
}
