using Korvath.Engine.Audio;
using Korvath.Engine.Objects;

/// <summary>Music settings kept for the scenes that set them; nothing plays music through it.</summary>
public sealed class MusicManager : Component
{
    public static MusicManager? Instance { get; set; }

    public AudioSource? audioSource;
    public float[] sceneVolumes = [];
    public AudioClip[][] sceneClips = [];
    public float fadeSpeed = 0.5f;

    public bool IsFading { get; set; }

    public float Volume
    {
        get => audioSource?.Volume ?? 0f;
        set { if (audioSource is not null) audioSource.Volume = value; }
    }

    public bool Mute
    {
        get => audioSource?.Mute ?? false;
        set { if (audioSource is not null) audioSource.Mute = value; }
    }
}
