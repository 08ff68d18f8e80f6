/*
 * Checks how a clip built from a maker function drops its samples once they are handed over and
 * calls the maker again when they are next read. The tests count or vary the maker's calls to see
 * when it runs and what happens if it fails or returns something of another shape. A clip built
 * directly from samples has no maker and must keep them.
 */
using Korvath.Engine.Audio;

namespace Korvath.Engine.Tests.Audio;

public sealed class AudioClipReleaseTests
{
    private static float[] Tone(int count, float step) => Enumerable.Range(0, count).Select(i => 0.8f * MathF.Sin(i * step)).ToArray();

    [Fact]
    public void AClipMadeToPlay_LetsItsSamplesGoOnceHandedOver_AndAReadMakesTheSameOnesAgainOnce()
    {
        var makes = 0;
        var clip = AudioClip.MadeToPlay(() =>
        {
            makes++;
            // 4410 samples over 2 channels make 2205 frames, which at 44100 a second last 0.05
            // seconds.
            return new AudioClip("Loop", Tone(4410, 0.21f), 2, 44100);
        });
        // Copied before the hand-over, so there is something to compare the remade samples with.
        var played = clip.Pcm.ToArray();
        Assert.True(clip.HasSamples);

        clip.HandedOver();

        Assert.False(clip.HasSamples);
        // The shape must stay known while the samples are gone.
        Assert.Equal((2205, 0.05f, 2, 44100), (clip.FrameCount, clip.Length, clip.Channels, clip.SampleRate));
        Assert.Equal(played, clip.Pcm.ToArray());
        Assert.Equal(played, clip.Pcm.ToArray());
        Assert.True(clip.HasSamples);
        // One call for the first samples and one for the two reads after the hand-over: the remade
        // samples are kept.
        Assert.Equal(2, makes);
    }

    [Fact]
    public void APlainClip_KeepsItsSamples_WhenHandedOver()
    {
        var clip = new AudioClip("Made once", Tone(100, 0.3f), 1, 22050);
        var before = clip.Pcm.ToArray();

        clip.HandedOver();

        Assert.True(clip.HasSamples);
        Assert.Equal(before, clip.Pcm.ToArray());
    }

    /// <summary>A maker that makes another sound is refused on every read, and the clip stays let go rather than playing something else.</summary>
    [Theory]
    [InlineData(99, 1, 22050)]
    [InlineData(100, 2, 22050)]
    [InlineData(100, 1, 44100)]
    public void AClipMadeAgainInAnotherShape_IsRefused_AndStaysLetGo(int samples, int channels, int rate)
    {
        var first = true;
        var clip = AudioClip.MadeToPlay(() =>
        {
            // Each row differs from the first clip in just one of sample count, channels and rate,
            // so all three have to be compared.
            if (!first) return new AudioClip("Other", new float[samples], channels, rate);
            first = false;
            return new AudioClip("Beep", Tone(100, 0.3f), 1, 22050);
        });
        clip.HandedOver();

        Assert.Throws<InvalidOperationException>(() => clip.Pcm.Length);
        Assert.Throws<InvalidOperationException>(() => clip.ToFloats());
        Assert.False(clip.HasSamples);
        // Still the first clip's 100 frames: a refused remake must not change the shape.
        Assert.Equal(100, clip.FrameCount);
    }

    [Fact]
    public void AMakerThatFails_LeavesTheClipLetGo_AndIsAskedAgainOnTheNextRead()
    {
        var calls = 0;
        var clip = AudioClip.MadeToPlay(() =>
        {
            calls++;
            // Only the second call fails, which is the first remake; the third succeeds and gives
            // the last read its samples.
            if (calls == 2) throw new IOException("busy");
            return new AudioClip("Click", Tone(50, 0.5f), 1, 22050);
        });
        var played = clip.Pcm.ToArray();
        clip.HandedOver();

        Assert.Throws<IOException>(() => clip.Pcm.Length);
        Assert.False(clip.HasSamples);
        Assert.Equal(played, clip.Pcm.ToArray());
    }
}
