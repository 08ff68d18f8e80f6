namespace Assets.Scripts.UI;

/// <summary>
/// The sorting orders of the levels' screen canvases, bottom to top, kept in one place so a new panel can see what it
/// lies above and below. A modal dialog's dimming must cover every layer under it, the top bars included.
/// </summary>
public static class ScreenLayers
{
    /// <summary>A level's own controls: the title, cash, menus, the garage and settings buttons.</summary>
    public const int Interface = 10;

    /// <summary>The city's race list, race buttons, the pause button and its pause menu.</summary>
    public const int RaceScreens = 20;

    /// <summary>The settings dialog (its button stays on the interface): over the race screens' pause button, under the full map and the dialogs.</summary>
    public const int Settings = 22;

    /// <summary>The city's full map, covering the driving interface and the race screens while open.</summary>
    public const int FullMap = 25;

    /// <summary>Modal dialogs (race information and results, messages, the garage's confirmations and purchases).</summary>
    public const int Dialogs = 30;
}
