/*
 * Runs audio sources inside a headless host and checks when they play, stop and how loud they are.
 * MakeHost loads an empty scene, MakeSource puts a source with a half-second clip in it, and
 * host.Run moves time forward so that playback advances without a sound device. The state is read
 * from the source itself (IsPlaying, PlaybackTime, OneShots) and from the runtime's audio system,
 * which works out gain and pan from the source, its mixer group and the listener.
 */
using System.Numerics;
using Korvath.Engine.Audio;
using Korvath.Engine.Hosting;
using Korvath.Engine.Logging;
using Korvath.Engine.Scenes;

namespace Korvath.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// 11025 samples in one channel at 22050 a second last 0.5 s; the run times in these tests are
    /// picked around that length.
    /// </summary>
    private static AudioClip HalfSecondClip() => new("beep", new float[11025], 1, 22050);

    /// <summary>
    /// The scene must be registered before it can be loaded by name. Callers keep the host because
    /// only running it advances playback.
    /// </summary>
    private static (HeadlessHost Host, Scene Scene) MakeHost()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("s", SceneBuilder.FromAction(_ => { }));
        return (host, host.Runtime.Scenes.Load("s"));
    }

    private static AudioSource MakeSource(Scene scene, bool loop = false, bool ignorePause = false)
    {
        var source = scene.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = HalfSecondClip();
        source.Loop = loop;
        source.IgnoreListenerPause = ignorePause;
        return source;
    }

    /// <summary>
    /// 0.4 s falls before the clip's end and 0.6 s after it. The looping source is in its fourth
    /// pass at 1.7 s and still plays.
    /// </summary>
    [Theory]
    [InlineData(false, 0.4, true)]
    [InlineData(false, 0.6, false)]
    [InlineData(true, 1.7, true)]
    public void Play_RunsForTheClipLength_UnlessLooping(bool loop, double seconds, bool stillPlaying)
    {
        var (host, scene) = MakeHost();
        var source = MakeSource(scene, loop);
        source.Play();

        host.Run(seconds);

        Assert.Equal(stillPlaying, source.IsPlaying);
    }

    [Fact]
    public void Playback_RunsOnRealTime_EvenWhenGameTimeIsFrozen()
    {
        var (host, scene) = MakeHost();
        var source = MakeSource(scene);
        // With a time scale of 0 game time stands still, so the clip can only end after 0.6 s if
        // playback counts unscaled time.
        host.Runtime.Time.TimeScale = 0f;
        source.Play();

        host.Run(0.6);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ListenerPause_HoldsSourcesThatDoNotIgnoreIt()
    {
        var (host, scene) = MakeHost();
        var listener = scene.CreateObject("ears").AddComponent<AudioListener>();
        var game = MakeSource(scene);
        var menu = MakeSource(scene, ignorePause: true);
        game.Play();
        menu.Play();

        listener.Pause = true;
        host.Run(0.3);

        Assert.Equal(0f, game.PlaybackTime);
        Assert.True(menu.PlaybackTime > 0.25f);
        // A held source stays in the playing state but its gain is 0, while the one ignoring the
        // pause keeps its full gain.
        Assert.Equal(0f, host.Runtime.Audio.GainOf(game));
        Assert.Equal(1f, host.Runtime.Audio.GainOf(menu));

        listener.Pause = false;
        host.Run(0.3);
        // The held source resumes from 0 and has played about 0.3 s. The other has now run 0.6 s
        // in all, past its 0.5 s clip, so it has ended.
        Assert.True(game.PlaybackTime > 0.25f);
        Assert.False(menu.IsPlaying);
    }

    [Fact]
    public void Play_OnADisabledSource_WarnsAndDoesNotPlay()
    {
        var (host, scene) = MakeHost();
        var source = MakeSource(scene);
        source.Enabled = false;

        source.Play();
        // One-shots are refused like the main sound: none is queued, and the refusal shows in the
        // log as a warning.
        source.PlayOneShot(HalfSecondClip());

        Assert.False(source.IsPlaying);
        Assert.Empty(source.OneShots);
        Assert.True(host.LogSink.Contains("disabled audio source", LogLevel.Warning));
    }

    [Fact]
    public void Disabling_StopsTheSourceAndItsOneShots()
    {
        var (host, scene) = MakeHost();
        var source = MakeSource(scene);
        source.Play();
        source.PlayOneShot(HalfSecondClip());

        // Deactivating the owning object, not the component, must also stop everything and take
        // the source off the runtime's list.
        source.Owner.SetActive(false);

        Assert.False(source.IsPlaying);
        Assert.Empty(source.OneShots);
        Assert.DoesNotContain(source, host.Runtime.Audio.Sources);
    }

    [Fact]
    public void OneShots_EndAfterTheirClip_WithoutTouchingTheMainSound()
    {
        var (host, scene) = MakeHost();
        var source = MakeSource(scene, loop: true);
        source.Play();
        source.PlayOneShot(HalfSecondClip(), 0.5f);
        source.PlayOneShot(HalfSecondClip());

        // Both one-shots play equal clips on one source, so only their ids tell them apart.
        Assert.Equal(2, source.OneShots.Select(s => s.Id).Distinct().Count());
        host.Run(0.6);

        Assert.Empty(source.OneShots);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Gain_CombinesVolumeMixerGroupAndDistance()
    {
        var (host, scene) = MakeHost();
        var mixer = new AudioMixer();
        var effects = mixer.AddGroup("Effects");
        mixer.ExposeVolume("SoundEffectsVolume", effects);
        mixer.SetFloat("SoundEffectsVolume", -6.0206f);
        scene.CreateObject("ears").AddComponent<AudioListener>();
        var source = MakeSource(scene);
        source.Volume = 0.8f;
        source.OutputGroup = effects;
        source.SpatialBlend = 1f;
        source.MinDistance = 2f;
        source.Transform.Position = new Vector3(8f, 0f, 0f);

        // Volume 0.8, the group's -6.0206 dB (0.5) and distance 2/8 = 0.25 multiply to 0.1. The
        // source lies straight along the X axis, which gives a full pan of 1.
        Assert.Equal(0.8f * 0.5f * 0.25f, host.Runtime.Audio.GainOf(source), 4);
        Assert.Equal(1f, host.Runtime.Audio.PanOf(source), 4);

        // Without spatial blend the distance factor drops out, leaving 0.8 × 0.5 = 0.4 and a
        // centred pan.
        source.SpatialBlend = 0f;
        Assert.Equal(0.4f, host.Runtime.Audio.GainOf(source), 4);
        Assert.Equal(0f, host.Runtime.Audio.PanOf(source));

        source.Mute = true;
        Assert.Equal(0f, host.Runtime.Audio.GainOf(source));
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void Volume_StaysWithinZeroAndOne(float set, float expected)
    {
        var (_, scene) = MakeHost();
        var source = MakeSource(scene);
        // Set to 1 first, so the 1 expected in the NaN row is the volume held before that call.
        source.Volume = 1f;
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }
}
