using Korvath.Engine.Audio;

namespace Assets.Scripts.Audio;

/// <summary>
/// The game's two music loops, composed and rendered in code: a laid-back garage groove and a brighter city
/// drive. Each loop is a whole number of bars and its note tails wrap to the start, so it repeats without a seam.
/// Rendering takes a few tenths of a second; do it once at start-up, never during play.
/// </summary>
public static class MusicSynthesizer
{
    public const int SampleRate = 22050;

    /// <summary>Eight bars at 86 beats a minute over Am7, Fmaj7, Cmaj7, G.</summary>
    public static AudioClip Garage() => Render("Garage Music", 86, [[57, 60, 64, 67], [53, 57, 60, 64], [48, 52, 55, 59], [55, 59, 62, 66]], city: false);

    /// <summary>Eight bars at 116 beats a minute over Dm, Bb, F, C, with a driving beat.</summary>
    public static AudioClip City() => Render("City Music", 116, [[50, 53, 57, 62], [46, 50, 53, 58], [53, 57, 60, 65], [48, 52, 55, 60]], city: true);

    // The longest clips of all: played only once the device holds them, so their samples go once handed over.
    private static AudioClip Render(string name, double bpm, int[][] chords, bool city) =>
        AudioClip.MadeToPlay(() => RenderNow(name, bpm, chords, city));

    private static AudioClip RenderNow(string name, double bpm, int[][] chords, bool city)
    {
        var beat = 60.0 / bpm;
        const int bars = 8;
        var buffer = new SampleBuffer(SampleRate, bars * 4 * beat);
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % chords.Length];
            var barStart = bar * 4 * beat;
            foreach (var note in chord) buffer.Add(barStart, 4 * beat + 0.9, Voices.Pad(note, 4 * beat + 0.9, city ? 0.05 : 0.07));
            AddBass(buffer, chord[0] - 12, barStart, beat, city);
            AddArpeggio(buffer, chord, barStart, beat, bar, city);
            AddDrums(buffer, barStart, beat, bar, city);
        }
        return new AudioClip(name, buffer.Finish(0.8f), 1, SampleRate);
    }

    private static void AddBass(SampleBuffer buffer, int root, double barStart, double beat, bool city)
    {
        // Garage: root on 1 and a fifth on the "and" of 3; city: driving eighths with an octave jump.
        var pattern = city ? new[] { (0.0, 0), (0.5, 0), (1.0, 12), (1.5, 0), (2.0, 0), (2.5, 0), (3.0, 12), (3.5, 7) } : [(0.0, 0), (1.5, 0), (2.5, 7), (3.0, 0)];
        foreach (var (at, offset) in pattern)
        {
            var length = city ? beat * 0.45 : beat * 1.2;
            buffer.Add(barStart + at * beat, length, Voices.Bass(root + offset, length, city ? 0.30 : 0.34));
        }
    }

    private static void AddArpeggio(SampleBuffer buffer, int[] chord, double barStart, double beat, int bar, bool city)
    {
        var step = city ? 0.25 : 0.5;
        var steps = (int)(4 / step);
        for (var i = 0; i < steps; i++)
        {
            // An up-and-down figure over the chord an octave up, shifting every other bar so it does not feel stuck.
            var order = new[] { 0, 1, 2, 3, 2, 1, 3, 2 };
            var note = chord[order[(i + bar % 2 * 2) % order.Length] % chord.Length] + 12;
            var accent = i % (city ? 4 : 2) == 0 ? 1.0 : 0.7;
            buffer.Add(barStart + i * step * beat, beat * 0.9, Voices.Pluck(note, beat * 0.9, (city ? 0.10 : 0.12) * accent));
        }
    }

    private static void AddDrums(SampleBuffer buffer, double barStart, double beat, int bar, bool city)
    {
        var seed = bar * 97;
        for (var b = 0; b < 4; b++)
        {
            var at = barStart + b * beat;
            if (city || b % 2 == 0) buffer.Add(at, 0.5, Voices.Kick(city ? 0.55 : 0.45));
            if (b % 2 == 1) buffer.Add(at, 0.25, Voices.Snare(city ? 0.28 : 0.18, seed + b));
            buffer.Add(at + beat * 0.5, 0.08, Voices.Hat(city ? 0.10 : 0.07, seed + b + 11));
            if (city) buffer.Add(at, 0.05, Voices.Hat(0.05, seed + b + 23));
        }
    }
}
