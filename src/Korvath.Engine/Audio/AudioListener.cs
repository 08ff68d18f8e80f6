using Korvath.Engine.Objects;

namespace Korvath.Engine.Audio;

/// <summary>The ears of the scene: positioned sources are heard relative to the enabled listener.</summary>
public sealed class AudioListener : Component
{
    /// <summary>
    /// Pauses every source of the game except those marked <see cref="AudioSource.IgnoreListenerPause"/>.
    /// The flag belongs to the game, not to one listener, so it survives a listener being replaced.
    /// </summary>
    public bool Pause
    {
        get => Runtime.Audio.ListenerPaused;
        set => Runtime.Audio.ListenerPaused = value;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Runtime.Audio.Listener = this;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (Runtime.Audio.Listener == this) Runtime.Audio.Listener = null;
    }
}
