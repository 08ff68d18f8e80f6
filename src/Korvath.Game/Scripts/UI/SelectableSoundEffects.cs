using Korvath.Engine.Audio;
using Korvath.Engine.Objects;
using Korvath.Engine.UI.Events;

namespace Assets.Scripts.UI;

/// <summary>Plays a sound when its widget is pressed and another when it is clicked; either may be absent.</summary>
public sealed class SelectableSoundEffects : Component, IPointerClickHandler, IPointerDownHandler
{
    internal AudioSource _audioSource = null!;
    internal AudioClip? _clickAudioClip;
    internal AudioClip? _pointerDownAudioClip;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_clickAudioClip is not null) _audioSource.PlayOneShot(_clickAudioClip);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_pointerDownAudioClip is not null) _audioSource.PlayOneShot(_pointerDownAudioClip);
    }
}
