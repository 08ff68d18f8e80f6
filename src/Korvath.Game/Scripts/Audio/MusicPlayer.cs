using Korvath.Engine.Audio;
using Korvath.Engine.Objects;

namespace Assets.Scripts.Audio;

/// <summary>Plays a level's music loop on its mixer group from the first frame for as long as the level runs.</summary>
public sealed class MusicPlayer : Component
{
    internal AudioSource _audioSource = null!;
    internal AudioClip _music = null!;
    internal AudioMixerGroup? _outputGroup;

    /// <summary>An object under <paramref name="parent"/> (or the active scene) that plays <paramref name="music"/> on <paramref name="group"/>.</summary>
    public static MusicPlayer Create(Korvath.Engine.EngineRuntime runtime, string name, AudioClip music, AudioMixerGroup? group, SceneObject? parent = null)
    {
        var holder = runtime.CreateObject(name, parent);
        holder.SetActive(false);
        var player = holder.AddComponent<MusicPlayer>();
        player._audioSource = holder.AddComponent<AudioSource>();
        player._music = music;
        player._outputGroup = group;
        holder.SetActive(true);
        return player;
    }

    public AudioSource Source => _audioSource;

    protected override void OnStart()
    {
        base.OnStart();
        _audioSource.Clip = _music;
        _audioSource.Loop = true;
        _audioSource.SpatialBlend = 0f;
        // Menus pause the listener over a paused game; the music carries on under them.
        _audioSource.IgnoreListenerPause = true;
        _audioSource.OutputGroup = _outputGroup;
        _audioSource.Play();
    }
}
