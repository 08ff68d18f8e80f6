using Korvath.Engine.Audio;

namespace Assets.Scripts.Audio;

/// <summary>The game's mixer with its groups and the sounds made in code at start-up, handed to the scenes that play them.</summary>
public sealed class GameAudio
{
    private GameAudio(AudioMixer mixer)
    {
        Mixer = mixer;
        GarageMusic = MusicSynthesizer.Garage();
        CityMusic = MusicSynthesizer.City();
        Click = InterfaceSounds.Click();
        Tick = InterfaceSounds.Tick();
    }

    public AudioMixer Mixer { get; }
    public AudioClip GarageMusic { get; }
    public AudioClip CityMusic { get; }
    public AudioClip Click { get; }
    public AudioClip Tick { get; }

    public AudioMixerGroup? GarageMusicGroup => Mixer.FindGroup("GarageMusic");
    public AudioMixerGroup? CityMusicGroup => Mixer.FindGroup("CityMusic");
    public AudioMixerGroup? InterfaceGroup => Mixer.FindGroup("UI");

    /// <summary>Renders the music and interface sounds (a few tenths of a second) for <paramref name="mixer"/>.</summary>
    public static GameAudio Create(AudioMixer mixer) => new(mixer);
}
