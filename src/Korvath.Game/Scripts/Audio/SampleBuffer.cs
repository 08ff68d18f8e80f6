namespace Assets.Scripts.Audio;

/// <summary>
/// A mono loop being written: notes are added at a time and their tails wrap around to the start, so the
/// finished loop plays seamlessly when repeated.
/// </summary>
internal sealed class SampleBuffer
{
    private readonly float[] _samples;

    public SampleBuffer(int sampleRate, double seconds)
    {
        SampleRate = sampleRate;
        _samples = new float[Math.Max(1, (int)Math.Round(seconds * sampleRate))];
    }

    public int SampleRate { get; }
    public int Length => _samples.Length;

    /// <summary>Adds <paramref name="render"/>(seconds into the note) for <paramref name="duration"/> seconds from <paramref name="start"/>.</summary>
    public void Add(double start, double duration, Func<double, double> render)
    {
        var first = (int)Math.Round(start * SampleRate);
        var count = (int)Math.Round(duration * SampleRate);
        for (var i = 0; i < count; i++)
        {
            var index = (first + i) % _samples.Length;
            if (index < 0) index += _samples.Length;
            _samples[index] += (float)render(i / (double)SampleRate);
        }
    }

    /// <summary>Fades the last <paramref name="count"/> of <paramref name="samples"/> (all of them, when fewer) down to silence.</summary>
    public static void FadeEnd(float[] samples, int count)
    {
        count = Math.Min(samples.Length, count);
        for (var i = 0; i < count; i++) samples[samples.Length - 1 - i] *= i / (float)count;
    }

    /// <summary>The samples scaled so the loudest reaches <paramref name="peak"/>, with a gentle soft clip.</summary>
    public float[] Finish(float peak)
    {
        var max = 0f;
        foreach (var s in _samples) max = Math.Max(max, Math.Abs(s));
        var gain = max > 0 ? peak / max : 0f;
        var result = new float[_samples.Length];
        for (var i = 0; i < result.Length; i++) result[i] = MathF.Tanh(_samples[i] * gain * 1.2f) / MathF.Tanh(1.2f);
        return result;
    }
}
