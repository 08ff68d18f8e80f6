namespace Korvath.Engine.Audio;

public sealed partial class AudioClip
{
    private short[] _pcm;
    private RemakeOnRead<AudioClip> _release;

    /// <summary>Whether the samples are in memory: false from a hand-over of a clip let go once handed over until the next read.</summary>
    public bool HasSamples => !_release.IsLetGo;

    /// <summary>
    /// Lets the samples go once the sound device holds its own copy of them (see <see cref="HandedOver"/>), for a clip
    /// made in code and only played after (a car's engine loop, the music): the device keeps that copy for the rest of
    /// the run, and the clip's own stayed beside it, some 2 MB in the city. The first read of <see cref="Pcm"/> after
    /// that calls <paramref name="remake"/> once for a clip of the same shape and takes its samples, so a reader never
    /// sees the release. Only the code that made the clip may ask this, since only it can make it again.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="remake"/> is null.</exception>
    public void LetGoOnceHandedOver(Func<AudioClip> remake) => _release.LetGoAtEachHandOver(remake);

    /// <summary>A clip made by <paramref name="make"/> that is only played after: it lets its samples go once handed over, and <paramref name="make"/> makes them again if they are read after that.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="make"/> is null.</exception>
    public static AudioClip MadeToPlay(Func<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        var clip = make();
        clip.LetGoOnceHandedOver(make);
        return clip;
    }

    /// <summary>
    /// The sound device calls this once it holds a copy of the samples: a clip asked to be let go once handed over
    /// lets its samples go now. Name, channels, rate and length stay. Does nothing for any other clip.
    /// </summary>
    public void HandedOver()
    {
        if (_release.HandedOver()) _pcm = [];
    }

    private void Remake() => _release.Remake(this, TakeSamples);

    /// <exception cref="InvalidOperationException">
    /// The clip made again has another shape: its samples are refused and the clip stays let go, since taking them
    /// would hand readers a different sound under the same name and length.
    /// </exception>
    private static void TakeSamples(AudioClip clip, AudioClip source)
    {
        if (source._sampleCount != clip._sampleCount || source.Channels != clip.Channels || source.SampleRate != clip.SampleRate)
        {
            throw new InvalidOperationException($"Clip \"{clip.Name}\" was made again with {source._sampleCount} samples at {source.SampleRate} Hz, not {clip._sampleCount} at {clip.SampleRate} Hz.");
        }
        clip._pcm = source.Pcm.ToArray();
    }
}
