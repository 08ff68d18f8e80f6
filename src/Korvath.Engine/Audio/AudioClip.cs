namespace Korvath.Engine.Audio;

/// <summary>
/// A sound as PCM samples in memory: interleaved 16-bit samples, one or two channels. Clips are made in code as
/// floats in [-1, 1] (there is no asset import) and kept at the depth the sound device plays, which halves what
/// the car sounds and the music hold for the whole run; the output edge hands the samples over as they are.
/// </summary>
public sealed partial class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 48000);
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count must be a whole number of frames.", nameof(samples));
        Name = name;
        _pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) _pcm[i] = ToPcm(samples[i]);
        _sampleCount = samples.Length;
        Channels = channels;
        SampleRate = sampleRate;
    }

    private readonly int _sampleCount;

    public string Name { get; }

    /// <summary>The interleaved 16-bit samples, as the sound device plays them (made again first if they were let go, see <see cref="LetGoOnceHandedOver"/>).</summary>
    public ReadOnlySpan<short> Pcm
    {
        get
        {
            if (_release.IsLetGo) Remake();
            return _pcm;
        }
    }

    /// <summary>Interleaved samples in [-1, 1], read back from the stored 16-bit ones (a new array each call).</summary>
    public float[] ToFloats()
    {
        var pcm = Pcm;
        var samples = new float[pcm.Length];
        for (var i = 0; i < samples.Length; i++) samples[i] = pcm[i] / (float)short.MaxValue;
        return samples;
    }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => _sampleCount / Channels;

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length => FrameCount / (float)SampleRate;

    public override string ToString() => Name;

    /// <summary>One float sample as 16 bits: scaled to full range, rounded, values past [-1, 1] held at the ends.</summary>
    public static short ToPcm(float sample) =>
        (short)Math.Clamp(MathF.Round(sample * short.MaxValue), short.MinValue, short.MaxValue);
}
