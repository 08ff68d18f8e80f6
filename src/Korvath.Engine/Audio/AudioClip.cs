namespace Korvath.Engine.Audio;

/// <summary>
/// A sound as PCM samples in memory: interleaved floats in [-1, 1], one or two channels.
/// Clips are made in code (there is no asset import), and the output edge converts them once.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 48000);
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count must be a whole number of frames.", nameof(samples));
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length => FrameCount / (float)SampleRate;

    public override string ToString() => Name;
}
