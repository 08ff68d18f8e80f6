/*
 * Checks that clips store float samples as signed 16-bit values and give them back with no more
 * than rounding error. One test fixes the conversion at chosen points, the other sends a whole
 * stereo tone through it and back.
 */
using Korvath.Engine.Audio;

namespace Korvath.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    /// <summary>The stored samples are what the sound device was always handed: full scale, rounded, held at the ends.</summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, short.MaxValue)]
    [InlineData(-1f, -short.MaxValue)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.25f, -8192)]
    [InlineData(1.7f, short.MaxValue)]
    [InlineData(-3f, short.MinValue)]
    [InlineData(0.00001f, 0)]
    public void ASample_IsKeptAsTheDevicesSixteenBits(float sample, short expected)
    {
        var clip = new AudioClip("One", [sample, 0f], 1, 22050);
        // The scale is 32767: 0.5 gives 16383.5 and is kept as 16384. So -1 becomes -32767, and
        // only input below full scale, such as -3, is held at -32768.
        Assert.Equal(expected, clip.Pcm[0]);
        Assert.Equal(expected, AudioClip.ToPcm(sample));
    }

    [Fact]
    public void AClip_ReadsBackWithinHalfAStep_AndKeepsItsLengthAndFrames()
    {
        var samples = Enumerable.Range(0, 4410).Select(i => 0.9f * MathF.Sin(i * 0.37f)).ToArray();
        var clip = new AudioClip("Tone", samples, 2, 44100);
        var back = clip.ToFloats();
        Assert.Equal(samples.Length, back.Length);
        Assert.Equal(samples.Length, clip.Pcm.Length);
        // Rounding to the nearest step can be off by at most half a step, 0.5 / 32767.
        Assert.All(Enumerable.Range(0, samples.Length), i => Assert.InRange(back[i] - samples[i], -0.5f / short.MaxValue, 0.5f / short.MaxValue));
        Assert.Equal(2205, clip.FrameCount);
        Assert.Equal(0.05f, clip.Length, 5);
    }
}
