namespace Korvath.Engine.Audio;

/// <summary>A clip fired once on a source with <see cref="AudioSource.PlayOneShot"/>, sounding until it ends or the source stops.</summary>
public sealed class AudioOneShot
{
    internal AudioOneShot(AudioClip clip, float volumeScale, int id)
    {
        Clip = clip;
        VolumeScale = volumeScale;
        Id = id;
    }

    public AudioClip Clip { get; }
    public float VolumeScale { get; }

    /// <summary>Unique per source, so an output starts each shot exactly once.</summary>
    public int Id { get; }

    /// <summary>Seconds of the clip already played.</summary>
    public float Elapsed { get; internal set; }
}
