using Korvath.Engine.Audio;

namespace Assets.Scripts.Audio;

/// <summary>
/// The race's own sounds, made in code: the short beep of each red start light, the longer beep an octave up at
/// the green light, and a rising fanfare when the race is over.
/// </summary>
public static class RaceSounds
{
    public const int SampleRate = 22050;

    private const double BeepHz = 660;

    /// <summary>A quarter-second beep for a red light.</summary>
    public static AudioClip StartBeep() => Render("Start Beep", 0.25, Beep(BeepHz, 0.22, 0.8));

    /// <summary>The green light's beep: an octave up and held longer, so it is told apart without looking.</summary>
    public static AudioClip GoBeep() => Render("Go Beep", 0.75, Beep(BeepHz * 2, 0.7, 0.8));

    /// <summary>A rising arpeggio over a held chord, about a second and a half long.</summary>
    public static AudioClip Finish() => AudioClip.MadeToPlay(static () => FinishFanfare());

    private static AudioClip FinishFanfare()
    {
        const double seconds = 1.7;
        var buffer = new SampleBuffer(SampleRate, seconds);
        int[] notes = [67, 72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++) buffer.Add(i * 0.1, 0.9, Voices.Pluck(notes[i], 0.9, 0.7));
        foreach (var note in (int[])[60, 67, 72, 76]) buffer.Add(0.45, seconds - 0.45, Chord(note, seconds - 0.45, 0.3));
        return Finish("Finish Fanfare", buffer.Finish(0.75f));
    }

    // A bright, slightly hollow tone: odd harmonics falling off as a soft square wave does.
    private static Func<double, double> Beep(double hz, double length, double volume) => t =>
    {
        var envelope = Math.Min(1, t / 0.004) * Math.Min(1, Math.Max(0, (length - t) / 0.04));
        double sum = 0;
        for (var h = 1; h <= 7; h += 2) sum += Math.Sin(2 * Math.PI * hz * h * t) / (h * h);
        return volume * envelope * sum;
    };

    private static Func<double, double> Chord(int note, double length, double volume) => t =>
    {
        var f = Voices.Frequency(note);
        var envelope = Math.Min(1, t / 0.05) * Math.Min(1, Math.Max(0, (length - t) / 0.6));
        return volume * envelope * (Math.Sin(2 * Math.PI * f * t) + 0.25 * Math.Sin(4 * Math.PI * f * t + 0.3));
    };

    private static AudioClip Render(string name, double seconds, Func<double, double> tone) =>
        AudioClip.MadeToPlay(() => RenderNow(name, seconds, tone));

    private static AudioClip RenderNow(string name, double seconds, Func<double, double> tone)
    {
        var buffer = new SampleBuffer(SampleRate, seconds);
        buffer.Add(0, seconds, tone);
        return Finish(name, buffer.Finish(0.7f));
    }

    private static AudioClip Finish(string name, float[] samples)
    {
        // A few milliseconds of fade at the end keep a sound from ending in a click.
        SampleBuffer.FadeEnd(samples, SampleRate / 200);
        return new AudioClip(name, samples, 1, SampleRate);
    }
}
