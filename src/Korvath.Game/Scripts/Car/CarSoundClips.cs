using Assets.Scripts.Audio;
using Korvath.Engine.Audio;

namespace Assets.Scripts.Car;

/// <summary>
/// The car's sounds, made in code once per run: two engine loops (on and off the throttle) of layered firing
/// harmonics whose pitch the car raises with engine speed, a tyre squeal, a turbo whistle, a nitro hiss, and short
/// one-shots for the blow-off valve, exhaust pops and body thumps. Loops hold a whole number of cycles so they join
/// without a click.
/// </summary>
public sealed class CarSoundClips
{
    public const int SampleRate = 22050;

    /// <summary>The engine loops' base firing frequency; playback pitch 1 stands for it.</summary>
    public const double EngineHz = 55.0;

    private static readonly Lazy<CarSoundClips> Shared = new(() => new CarSoundClips());

    private CarSoundClips()
    {
        EngineOnLoad = Loop("Engine On Load", 1.0, t => Harmonics(t, [1.0, 0.7, 0.55, 0.4, 0.3, 0.22], 0.05) + Rumble(t, 0.12));
        EngineOffLoad = Loop("Engine Off Load", 1.0, t => Harmonics(t, [1.0, 0.45, 0.2, 0.1], 0.02) + Rumble(t, 0.05));
        Skid = Loop("Tyre Skid", 1.0, t => Noise(t, 17) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 7 * t)) * 0.5 + Math.Sin(2 * Math.PI * 880 * t) * 0.25);
        // Loose ground crackles and hisses instead of squealing: stones as sparse clicks over a gritty rush, turf as a soft tearing noise.
        GravelSkid = Loop("Gravel Skid", 1.0, t => Noise(t, 71) * 0.35 + Crackle(t, 73, 0.02) * 0.9);
        GrassSkid = Loop("Grass Skid", 1.0, t => Smoothed(t, 79) * (0.55 + 0.45 * Math.Sin(2 * Math.PI * 5 * t)) * 0.8);
        TurboWhistle = Loop("Turbo Whistle", 1.0, t => Math.Sin(2 * Math.PI * 2600 * t) * 0.5 + Math.Sin(2 * Math.PI * 5200 * t) * 0.15);
        NitroHiss = Loop("Nitro Hiss", 1.0, t => Noise(t, 29) * 0.7);
        BlowOff = OneShot("Blow Off", 0.35, t => Noise(t, 41) * Math.Exp(-t * 9) * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 32 * t)));
        ExhaustPop = OneShot("Exhaust Pop", 0.12, t => (Noise(t, 53) * 0.6 + Math.Sin(2 * Math.PI * 90 * t) * 0.8) * Math.Exp(-t * 45));
        Thump = OneShot("Thump", 0.25, t => Math.Sin(2 * Math.PI * (70 - 80 * t) * t) * Math.Exp(-t * 18) + Noise(t, 67) * 0.3 * Math.Exp(-t * 40));
    }

    /// <summary>The run's one set of clips: they are plain sample data that every car plays.</summary>
    public static CarSoundClips Instance => Shared.Value;

    public AudioClip EngineOnLoad { get; }
    public AudioClip EngineOffLoad { get; }
    public AudioClip Skid { get; }
    public AudioClip GravelSkid { get; }
    public AudioClip GrassSkid { get; }
    public AudioClip TurboWhistle { get; }

    /// <summary>The sliding-tyre loop of a ground surface's skid sound; the tarmac squeal for any other name.</summary>
    public AudioClip SkidFor(string? name) => name switch
    {
        "Gravel Skid" => GravelSkid,
        "Grass Skid" => GrassSkid,
        _ => Skid,
    };
    public AudioClip NitroHiss { get; }
    public AudioClip BlowOff { get; }
    public AudioClip ExhaustPop { get; }
    public AudioClip Thump { get; }

    private static double Harmonics(double t, double[] amplitudes, double roughness)
    {
        var sum = 0.0;
        for (var h = 0; h < amplitudes.Length; h++)
        {
            // A little phase wobble on the upper harmonics makes the firing sound uneven, as a real engine's is.
            var wobble = roughness * Math.Sin(2 * Math.PI * 3 * t + h);
            sum += amplitudes[h] * Math.Sin(2 * Math.PI * EngineHz * (h + 1) * t + wobble * h);
        }
        return sum * 0.35;
    }

    private static double Rumble(double t, double amount) => Noise(t, 5) * amount * (0.5 + 0.5 * Math.Sin(2 * Math.PI * EngineHz * t));

    // Hashed white noise: the same sample for the same time, so the clips are the same in every run.
    private static double Noise(double t, int seed)
    {
        var n = (uint)(t * SampleRate) * 747796405u + (uint)seed * 2891336453u;
        n ^= n >> 16;
        n *= 2246822519u;
        n ^= n >> 13;
        return (n & 0xFFFF) / 32767.5 - 1.0;
    }

    // Sparse sharp clicks: one sample in about 1/density lets a decaying burst through.
    private static double Crackle(double t, int seed, double density)
    {
        var sample = (int)(t * SampleRate);
        var start = sample - sample % 96;
        var hit = Noise(start / (double)SampleRate, seed) * 0.5 + 0.5;
        if (hit > density * 40) return 0.0;
        return Noise(t, seed + 1) * Math.Exp(-(sample - start) / 18.0);
    }

    // Noise with the top end rolled off (a few neighbouring samples averaged), softer than white noise.
    private static double Smoothed(double t, int seed)
    {
        var sum = 0.0;
        for (var k = 0; k < 6; k++) sum += Noise(t + k / (double)SampleRate, seed);
        return sum / 3.0;
    }

    private static AudioClip Loop(string name, double seconds, Func<double, double> render) => Render(name, seconds, render, fade: false);

    private static AudioClip OneShot(string name, double seconds, Func<double, double> render) => Render(name, seconds, render, fade: true);

    // Played only once the device holds them: the samples go once handed over and are made again if read after.
    private static AudioClip Render(string name, double seconds, Func<double, double> render, bool fade) =>
        AudioClip.MadeToPlay(() => RenderNow(name, seconds, render, fade));

    private static AudioClip RenderNow(string name, double seconds, Func<double, double> render, bool fade)
    {
        var buffer = new SampleBuffer(SampleRate, seconds);
        buffer.Add(0, seconds, render);
        var samples = buffer.Finish(0.8f);
        if (fade) SampleBuffer.FadeEnd(samples, SampleRate / 200);
        return new AudioClip(name, samples, 1, SampleRate);
    }
}
