using Korvath.Engine.Objects;

namespace Korvath.Engine.Audio;

/// <summary>
/// Plays a clip at its object's position. The engine keeps the play state and the playback
/// position (advanced in real time, so slow motion does not stretch sounds); the host's audio
/// output mirrors that state onto the sound device.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioOneShot> _oneShots = new();
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private int _oneShotIds;

    public AudioClip? Clip { get; set; }

    /// <summary>Volume of this source, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? _volume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed; 1 is normal, 2 an octave up. Zero holds the sound in place.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : _pitch;
    }

    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>0 plays flat (interface sounds), 1 fully positioned relative to the listener.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? _spatialBlend : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Distance within which a positioned source plays at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>The mixer group this source goes through; none means straight to the output.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>Keeps playing while the listener is paused (menus over a paused game).</summary>
    public bool IgnoreListenerPause { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>Changes on each <see cref="Play"/>, so an output can tell a restart from a continuing sound.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Clips fired with <see cref="PlayOneShot"/> that are still sounding.</summary>
    public IReadOnlyList<AudioOneShot> OneShots => _oneShots;

    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{Owner.Name}: cannot play a disabled audio source.");
            return;
        }
        if (Clip is null) return;
        IsPlaying = true;
        PlaybackTime = 0f;
        PlayCount++;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, at this source's settings.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{Owner.Name}: cannot play a disabled audio source.");
            return;
        }
        var scale = float.IsNaN(volumeScale) ? 1f : Math.Clamp(volumeScale, 0f, 1f);
        _oneShots.Add(new AudioOneShot(clip, scale, ++_oneShotIds));
    }

    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0f;
        _oneShots.Clear();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Runtime.Audio.Register(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Stop();
        Runtime.Audio.Unregister(this);
    }

    /// <summary>Moves playback on by <paramref name="seconds"/> of real time; non-looping sounds end at the clip's end.</summary>
    internal void Advance(float seconds)
    {
        if (IsPlaying && Clip is not null)
        {
            PlaybackTime += seconds * _pitch;
            var length = Clip.Length;
            if (PlaybackTime >= length)
            {
                if (Loop && length > 0f) PlaybackTime %= length;
                else
                {
                    IsPlaying = false;
                    PlaybackTime = 0f;
                }
            }
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            shot.Elapsed += seconds * _pitch;
            if (shot.Elapsed >= shot.Clip.Length) _oneShots.RemoveAt(i);
        }
    }
}
