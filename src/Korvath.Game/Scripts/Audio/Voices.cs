namespace Assets.Scripts.Audio;

/// <summary>The instruments of the synthesized music and interface sounds, each a function of time into the note.</summary>
internal static class Voices
{
    public static double Frequency(int midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);

    /// <summary>A soft pad: a few detuned harmonics falling off with height, slow attack and release.</summary>
    public static Func<double, double> Pad(int note, double length, double volume) => t =>
    {
        var f = Frequency(note);
        var envelope = Math.Min(1, t / 0.6) * Math.Min(1, Math.Max(0, (length - t) / 0.8));
        double sum = 0;
        for (var h = 1; h <= 5; h++)
        {
            var w = 1.0 / (h * h);
            sum += w * (Math.Sin(2 * Math.PI * f * h * t) + Math.Sin(2 * Math.PI * f * 1.004 * h * t + h));
        }
        return volume * envelope * sum * 0.5;
    };

    /// <summary>A round bass: sine with a little second harmonic and a plucked decay.</summary>
    public static Func<double, double> Bass(int note, double length, double volume) => t =>
    {
        var f = Frequency(note);
        var envelope = Math.Min(1, t / 0.008) * Math.Exp(-t * 3.2) * Math.Min(1, Math.Max(0, (length - t) / 0.03));
        return volume * envelope * (Math.Sin(2 * Math.PI * f * t) + 0.3 * Math.Sin(4 * Math.PI * f * t));
    };

    /// <summary>A bell-like pluck for arpeggios and melodies.</summary>
    public static Func<double, double> Pluck(int note, double length, double volume) => t =>
    {
        var f = Frequency(note);
        var envelope = Math.Min(1, t / 0.004) * Math.Exp(-t * 6) * Math.Min(1, Math.Max(0, (length - t) / 0.02));
        var modulator = Math.Sin(2 * Math.PI * f * 2 * t) * 1.2 * Math.Exp(-t * 8);
        return volume * envelope * Math.Sin(2 * Math.PI * f * t + modulator);
    };

    /// <summary>A kick drum: a sine sweeping down from about 120 Hz.</summary>
    public static Func<double, double> Kick(double volume) => t =>
    {
        var phase = 2 * Math.PI * (45 * t + 75 * (1 - Math.Exp(-t * 30)) / 30);
        return volume * Math.Exp(-t * 9) * Math.Sin(phase);
    };

    /// <summary>A hi-hat: bright noise, very short.</summary>
    public static Func<double, double> Hat(double volume, int seed) => Noise(volume, seed, 40, highPass: true);

    /// <summary>A snare: noise with a short tone under it.</summary>
    public static Func<double, double> Snare(double volume, int seed)
    {
        var noise = Noise(volume * 0.8, seed, 14, highPass: false);
        return t => noise(t) + volume * 0.5 * Math.Exp(-t * 22) * Math.Sin(2 * Math.PI * 190 * t);
    }

    /// <summary>Enveloped white noise from a fixed seed, so every run makes the same sound.</summary>
    public static Func<double, double> Noise(double volume, int seed, double decay, bool highPass)
    {
        var random = new Random(seed);
        double previous = 0;
        return t =>
        {
            var white = random.NextDouble() * 2 - 1;
            var value = highPass ? white - previous : (white + previous) * 0.5;
            previous = white;
            return volume * Math.Exp(-t * decay) * value;
        };
    }
}
