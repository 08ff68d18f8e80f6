namespace Korvath.Engine.Audio;

/// <summary>
/// A bus of an <see cref="AudioMixer"/>: sources routed to it are scaled by its volume and by
/// the volumes of every group above it.
/// </summary>
public sealed class AudioMixerGroup
{
    private float _volumeDecibels;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>Volume of this group alone, in decibels (clamped to the mixer's range).</summary>
    public float VolumeDecibels
    {
        get => _volumeDecibels;
        set => _volumeDecibels = AudioMixer.ClampDecibels(value, _volumeDecibels);
    }

    /// <summary>Linear gain of this group and all its ancestors.</summary>
    public float Gain
    {
        get
        {
            var gain = 1f;
            for (var group = this; group is not null; group = group.Parent) gain *= AudioMixer.DecibelsToGain(group._volumeDecibels);
            return gain;
        }
    }

    public override string ToString() => Name;
}
