public sealed partial class CityMain
{
    /// <summary>Opens or closes the pause menu; offline the game clock stops while it is open.</summary>
    public void TogglePauseMenu(bool enable)
    {
        Log.DevInfo($"TogglePauseMenu({enable})");
        IsPaused = enable;
        Time.TimeScale = enable ? 0f : 1f;
        PauseMenuToggled?.Invoke(enable);
    }

    /// <summary>The pause menu opened or closed.</summary>
    public event Action<bool>? PauseMenuToggled;

    /// <summary>During an offline race the restart and quit buttons replace the online and garage ones.</summary>
    public void ToggleButtonsForOfflineRace(bool enable)
    {
        Log.DevInfo($"ToggleButtonsForOfflineRace({enable})");
        FreeRoamButtonsShown = !enable;
    }

    public void OnPauseButtonClicked()
    {
        if (IsPaused || IsDialogShowing) return;
        TogglePauseMenu(true);
    }

    public void OnQuitPauseButtonClicked()
    {
        if (!IsPaused || IsDialogShowing) return;
        TogglePauseMenu(false);
    }

    public void OnRestartRaceButtonClicked()
    {
        if (IsDialogShowing || !InRace) return;
        if (_race!.RestartRace()) TogglePauseMenu(false);
    }

    public void OnQuitRaceButtonClicked()
    {
        if (IsDialogShowing || !InRace) return;
        DestroyRace();
    }
}
