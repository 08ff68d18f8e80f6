using Korvath.Engine.Audio;

namespace Assets.Scripts.Audio;

/// <summary>The short sounds of buttons and toggles, made in code: a soft click for a press and a bright tick for a choice.</summary>
public static class InterfaceSounds
{
    public const int SampleRate = 22050;

    /// <summary>A 45 ms click: a falling sine with a touch of noise at its start.</summary>
    public static AudioClip Click() => Render("Click", 0.045, t =>
        Math.Exp(-t * 90) * Math.Sin(2 * Math.PI * (1400 * t - 3000 * t * t)) * 0.8, noise: 0.25);

    /// <summary>A 20 ms tick: a high, quickly fading tone.</summary>
    public static AudioClip Tick() => Render("Tick", 0.02, t => Math.Exp(-t * 220) * Math.Sin(2 * Math.PI * 3100 * t) * 0.7, noise: 0.1);

    private static AudioClip Render(string name, double seconds, Func<double, double> tone, double noise) =>
        AudioClip.MadeToPlay(() => RenderNow(name, seconds, tone, noise));

    private static AudioClip RenderNow(string name, double seconds, Func<double, double> tone, double noise)
    {
        var buffer = new SampleBuffer(SampleRate, seconds);
        buffer.Add(0, seconds, tone);
        buffer.Add(0, Math.Min(seconds, 0.006), Voices.Noise(noise, name.Length, 500, highPass: true));
        var samples = buffer.Finish(0.7f);
        // A millisecond fade at the end keeps the sound from ending in a pop.
        SampleBuffer.FadeEnd(samples, SampleRate / 1000);
        return new AudioClip(name, samples, 1, SampleRate);
    }
}
