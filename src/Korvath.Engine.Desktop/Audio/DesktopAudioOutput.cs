/*
 * Keeps a voice per AudioSource and an instance per running one-shot, and brings both in line with
 * the AudioSystem on Update. An update first stamps and adjusts the voices of listed sources, then
 * drops, starts and adjusts one-shots, and last removes voices whose stamp is old. EffectOf
 * uploads a clip once, and both kinds of playback create their instances from that shared effect.
 * An exception during an update turns IsRunning off and releases everything, after which Update
 * returns at once.
 */
using Korvath.Engine.Audio;
using Korvath.Engine.Logging;
using Microsoft.Xna.Framework.Audio;

namespace Korvath.Engine.Desktop.Audio;

/// <summary>
/// Mirrors the engine's audio state onto MonoGame sound instances once per frame: starts,
/// restarts and stops voices, and applies gain, pan and pitch. When sound could not start, or the
/// device fails later, it stays silent and never throws into the frame.
/// </summary>
public sealed class DesktopAudioOutput : IDisposable
{
    private readonly Log _log;
    /// <summary>
    /// Keyed by object identity: two clips with equal contents still get an effect apiece.
    /// </summary>
    private readonly Dictionary<AudioClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<ShotVoice> _shots = new();
    private readonly List<AudioSource> _gone = new();
    private int _frame;

    public DesktopAudioOutput(IAudioPlatform platform, Log log)
    {
        _log = log;
        IsRunning = AudioStartup.Start(platform, log);
    }

    /// <summary>False once sound is off for good: no device, or the device failed.</summary>
    public bool IsRunning { get; private set; }

    public void Update(AudioSystem audio)
    {
        if (!IsRunning) return;
        try
        {
            _frame++;
            var sources = audio.Sources;
            for (var i = 0; i < sources.Count; i++) UpdateSource(audio, sources[i]);
            UpdateShots(audio);
            RemoveVoicesOfGoneSources();
        }
        catch (Exception exception)
        {
            _log.Warning($"Sound output failed ({exception.GetType().Name}: {exception.Message}); the game continues muted.");
            IsRunning = false;
            Dispose();
        }
    }

    /// <summary>
    /// Instances go before the effects they were created from. Clearing the collections leaves a
    /// second call nothing to do, which matters because Update also calls this after a failure.
    /// </summary>
    public void Dispose()
    {
        foreach (var voice in _voices.Values) voice.Release();
        _voices.Clear();
        foreach (var shot in _shots) shot.Instance.Dispose();
        _shots.Clear();
        foreach (var effect in _effects.Values) effect.Dispose();
        _effects.Clear();
    }

    /// <summary>Engine pitch is a speed ratio; MonoGame's is in octaves from -1 to 1.</summary>
    public static float ToOctaves(float ratio) => ratio <= 0f ? -1f : Math.Clamp(MathF.Log2(ratio), -1f, 1f);

    private void UpdateSource(AudioSystem audio, AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            _voices.Add(source, voice);
        }
        voice.SeenFrame = _frame;
        if (!source.IsPlaying || source.Clip is null)
        {
            // The voice entry stays while its instance goes, so the next playing update finds
            // Instance null and starts from the beginning.
            voice.Release();
            return;
        }
        // A changed PlayCount restarts even the same clip. A clip that has run out keeps its
        // instance, and so stays silent until one of these values changes.
        if (voice.Instance is null || voice.PlayCount != source.PlayCount || voice.Clip != source.Clip || voice.Loop != source.Loop)
        {
            voice.Release();
            voice.Instance = EffectOf(source.Clip).CreateInstance();
            voice.Instance.IsLooped = source.Loop;
            voice.Clip = source.Clip;
            voice.Loop = source.Loop;
            voice.PlayCount = source.PlayCount;
            // Levels are set before Play so the first samples are not heard at default volume and
            // pitch.
            Apply(voice.Instance, audio, source, 1f);
            voice.Instance.Play();
            return;
        }
        Apply(voice.Instance, audio, source, 1f);
        // Pitch in octaves cannot express a standstill, so a speed ratio of zero or below pauses
        // the voice instead.
        Hold(voice.Instance, audio.IsHeld(source) || source.Pitch <= 0f);
    }

    private void UpdateShots(AudioSystem audio)
    {
        // Walking backwards keeps RemoveAt from shifting an unvisited entry past the index.
        for (var i = _shots.Count - 1; i >= 0; i--)
        {
            var shot = _shots[i];
            if (shot.Instance.State == SoundState.Stopped || !Lists(shot.Source, shot.Id))
            {
                shot.Instance.Dispose();
                _shots.RemoveAt(i);
            }
        }
        var sources = audio.Sources;
        for (var s = 0; s < sources.Count; s++)
        {
            var source = sources[s];
            var oneShots = source.OneShots;
            for (var o = 0; o < oneShots.Count; o++)
            {
                var oneShot = oneShots[o];
                // Ids are matched together with their source, so equal ids on two sources count as
                // two shots.
                if (Started(source, oneShot.Id)) continue;
                var instance = EffectOf(oneShot.Clip).CreateInstance();
                Apply(instance, audio, source, oneShot.VolumeScale);
                instance.Play();
                _shots.Add(new ShotVoice(source, oneShot.Id, oneShot.VolumeScale, instance));
            }
        }
        foreach (var shot in _shots)
        {
            Apply(shot.Instance, audio, shot.Source, shot.VolumeScale);
            Hold(shot.Instance, audio.IsHeld(shot.Source));
        }
    }

    private bool Started(AudioSource source, int id)
    {
        foreach (var shot in _shots)
        {
            if (shot.Source == source && shot.Id == id) return true;
        }
        return false;
    }

    private static bool Lists(AudioSource source, int id)
    {
        var oneShots = source.OneShots;
        for (var i = 0; i < oneShots.Count; i++)
        {
            if (oneShots[i].Id == id) return true;
        }
        return false;
    }

    private void RemoveVoicesOfGoneSources()
    {
        foreach (var (source, voice) in _voices)
        {
            // UpdateSource stamped the listed sources with the current frame: at frame 8, a voice
            // still marked 7 has lost its source. Removal waits for the second loop so the
            // dictionary is not changed while it is walked.
            if (voice.SeenFrame != _frame) _gone.Add(source);
        }
        foreach (var source in _gone)
        {
            _voices[source].Release();
            _voices.Remove(source);
        }
        _gone.Clear();
    }

    private static void Apply(SoundEffectInstance instance, AudioSystem audio, AudioSource source, float volumeScale)
    {
        instance.Volume = Math.Clamp(audio.GainOf(source, volumeScale), 0f, 1f);
        instance.Pan = Math.Clamp(audio.PanOf(source), -1f, 1f);
        // A ratio of 1 gives 0, 2 gives 1 and 0.5 gives -1; 4 would be two octaves and is clamped
        // to 1.
        instance.Pitch = ToOctaves(source.Pitch);
    }

    /// <summary>
    /// Acts only on a playing or paused instance, so letting go of a hold does not restart a sound
    /// that has finished.
    /// </summary>
    private static void Hold(SoundEffectInstance instance, bool held)
    {
        if (held && instance.State == SoundState.Playing) instance.Pause();
        else if (!held && instance.State == SoundState.Paused) instance.Resume();
    }

    private SoundEffect EffectOf(AudioClip clip)
    {
        // The lookup must come before Pcm is read, since after the first upload the clip has been
        // told its samples were handed over.
        if (_effects.TryGetValue(clip, out var effect)) return effect;
        // The device copies the samples into its own buffer; they are little-endian 16-bit as the clip keeps them.
        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(clip.Pcm).ToArray();
        effect = new SoundEffect(bytes, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        _effects.Add(clip, effect);
        // The effect is kept for the run, so a clip that can be made again need not keep its samples too.
        clip.HandedOver();
        return effect;
    }

    private sealed class Voice
    {
        public SoundEffectInstance? Instance;
        public AudioClip? Clip;
        public bool Loop;
        public int PlayCount = -1;
        public int SeenFrame;

        public void Release()
        {
            Instance?.Stop();
            Instance?.Dispose();
            Instance = null;
        }
    }

    private readonly record struct ShotVoice(AudioSource Source, int Id, float VolumeScale, SoundEffectInstance Instance);
}
