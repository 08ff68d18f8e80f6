using Korvath.Engine.Audio;

namespace Assets.Scripts.Audio;

/// <summary>The game's mixer with its groups and the sounds made in code at start-up, handed to the scenes that play them.</summary>
public sealed class GameAudio
{
    // The music takes a few tenths of a second to render; a level that never plays a track never pays for it.
    private readonly Lazy<AudioClip> _garageMusic = new(MusicSynthesizer.Garage);
    private readonly Lazy<AudioClip> _cityMusic = new(MusicSynthesizer.City);
    private readonly Lazy<AudioClip> _startBeep = new(RaceSounds.StartBeep);
    private readonly Lazy<AudioClip> _goBeep = new(RaceSounds.GoBeep);
    private readonly Lazy<AudioClip> _finish = new(RaceSounds.Finish);

    private GameAudio(AudioMixer mixer)
    {
        Mixer = mixer;
        Click = InterfaceSounds.Click();
        Tick = InterfaceSounds.Tick();
    }

    public AudioMixer Mixer { get; }
    public AudioClip GarageMusic => _garageMusic.Value;
    public AudioClip CityMusic => _cityMusic.Value;
    public AudioClip Click { get; }
    public AudioClip Tick { get; }
    // The race sounds are made when the city's races are first built, not at start-up.
    public AudioClip StartBeep => _startBeep.Value;
    public AudioClip GoBeep => _goBeep.Value;
    public AudioClip FinishFanfare => _finish.Value;

    public AudioMixerGroup? GarageMusicGroup => Mixer.FindGroup("GarageMusic");
    public AudioMixerGroup? CityMusicGroup => Mixer.FindGroup("CityMusic");
    public AudioMixerGroup? InterfaceGroup => Mixer.FindGroup("UI");
    public AudioMixerGroup? EffectsGroup => Mixer.FindGroup("SoundEffects");

    /// <summary>
    /// Renders both music tracks on worker threads now, so a level that starts later finds them ready instead of
    /// rendering them in its loading frame; a level asking before a track is done waits for that track only.
    /// </summary>
    public void RenderMusicOnWorkers()
    {
        _ = Task.Run(() => _garageMusic.Value);
        _ = Task.Run(() => _cityMusic.Value);
    }

    /// <summary>Makes the interface sounds for <paramref name="mixer"/>; each music track is rendered when first asked for.</summary>
    public static GameAudio Create(AudioMixer mixer) => new(mixer);
}
