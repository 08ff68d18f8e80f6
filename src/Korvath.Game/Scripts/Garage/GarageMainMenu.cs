/*
 * Hooks the play button to the load-city event channel and the quit button to Runtime.Quit at
 * start, and unhooks both on destruction.
 */
using Assets.BaseGameLogic.Events;
using Assets.Scripts.Dialogs;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Garage;

/// <summary>The garage's main menu: play takes the car to the city, quit closes the game.</summary>
public sealed class GarageMainMenu : Dialog
{
    internal Button? _playButton;
    internal Button? _quitButton;
    internal VoidEventChannel? _loadCityEventChannel;
    /// <summary>
    /// Kept because RemoveListener needs the same delegate that was added; a second lambda with the
    /// same body would not match.
    /// </summary>
    private Action? _play;
    private Action? _quit;

    protected override void OnStart()
    {
        base.OnStart();
        // Without a channel the click does nothing.
        if (_playButton is not null) _playButton.OnClick.AddListener(_play = () => _loadCityEventChannel?.Raise());
        if (_quitButton is not null) _quitButton.OnClick.AddListener(_quit = Runtime.Quit);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_playButton is { IsDestroyed: false } && _play is not null) _playButton.OnClick.RemoveListener(_play);
        if (_quitButton is { IsDestroyed: false } && _quit is not null) _quitButton.OnClick.RemoveListener(_quit);
    }
}
