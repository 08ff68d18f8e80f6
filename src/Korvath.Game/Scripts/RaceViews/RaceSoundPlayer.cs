using Korvath.Engine.Audio;
using Korvath.Engine.Objects;

namespace Assets.Scripts.RaceViews;

/// <summary>
/// Plays the race's sounds on its own source through the effects group: a beep for each red start light (the
/// display keeps the fourth silent), the higher beep at the green light, and the fanfare when the results show.
/// </summary>
public sealed class RaceSoundPlayer : Component
{
    public RaceUI? display;
    public RaceResults? results;
    public AudioSource? source;
    public AudioClip? _startSound1;
    public AudioClip? _startSound2;
    public AudioClip? _finishSound;

    private bool _listening;

    protected override void OnStart()
    {
        base.OnStart();
        if (display is not null)
        {
            display.LightSwitchedOn += OnLight;
            display.GreenLightShown += OnGreenLight;
        }
        if (results is not null) results.Shown += OnResults;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            if (display is not null)
            {
                display.LightSwitchedOn -= OnLight;
                display.GreenLightShown -= OnGreenLight;
            }
            if (results is not null) results.Shown -= OnResults;
        }
        base.OnDestroy();
    }

    private void OnLight(int index) => source?.PlayOneShot(_startSound1);

    private void OnGreenLight() => source?.PlayOneShot(_startSound2);

    private void OnResults(Race race) => source?.PlayOneShot(_finishSound);
}
