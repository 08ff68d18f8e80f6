using System.Numerics;
using Korvath.Engine.Timing;

namespace Korvath.Engine.Audio;

/// <summary>
/// The game's playing sources and the listener. Each late frame it advances playback by the
/// frame's real time; it also works out what a source should sound like (gain and pan), which an
/// audio output applies. Runs on the main thread only, in <see cref="SystemPhase.AfterLateFrame"/>.
/// </summary>
public sealed class AudioSystem : IRuntimeSystem
{
    private readonly GameTime _time;
    private readonly List<AudioSource> _sources = new();

    internal AudioSystem(GameTime time) => _time = time;

    /// <inheritdoc/>
    public SystemPhase Phase => SystemPhase.AfterLateFrame;

    /// <summary>Enabled sources, playing or not.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    public AudioListener? Listener { get; internal set; }

    /// <summary>When set, sources hold their place and stay silent unless they ignore the listener's pause.</summary>
    public bool ListenerPaused { get; set; }

    public bool IsHeld(AudioSource source) => ListenerPaused && !source.IgnoreListenerPause;

    /// <summary>Linear gain of a source as heard now: its volume, its mixer groups and its distance.</summary>
    public float GainOf(AudioSource source, float volumeScale = 1f)
    {
        if (source.Mute || IsHeld(source)) return 0f;
        var gain = source.Volume * volumeScale * (source.OutputGroup?.Gain ?? 1f);
        if (source.SpatialBlend <= 0f || Listener is null) return gain;
        var distance = Vector3.Distance(source.Transform.Position, Listener.Transform.Position);
        var minimum = MathF.Max(source.MinDistance, 0.01f);
        var attenuation = distance <= minimum ? 1f : minimum / distance;
        return gain * (1f + (attenuation - 1f) * source.SpatialBlend);
    }

    /// <summary>Left-right placement from -1 to 1 of a positioned source, seen from the listener.</summary>
    public float PanOf(AudioSource source)
    {
        if (source.SpatialBlend <= 0f || Listener is null) return 0f;
        var local = Listener.Transform.InverseTransformDirection(source.Transform.Position - Listener.Transform.Position);
        var length = local.Length();
        if (length < 1e-4f) return 0f;
        return Math.Clamp(local.X / length, -1f, 1f) * source.SpatialBlend;
    }

    void IRuntimeSystem.Run()
    {
        var seconds = _time.UnscaledDeltaTime;
        if (seconds <= 0f) return;
        for (var i = 0; i < _sources.Count; i++)
        {
            var source = _sources[i];
            if (!IsHeld(source)) source.Advance(seconds);
        }
    }

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);
}
