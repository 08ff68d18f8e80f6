/*
 * Boots a headless runtime, loads the game's data assets into it and builds the settings dialog on
 * top, so tests can work the dialog with a simulated pointer. The constructor's order matters:
 * types are registered before data is loaded, assets are looked up after that, and write counters
 * are attached before the dialog exists. Tests then call Open or the click helpers, and read
 * results from the variables and from Writes, which the Changed handlers keep up to date.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Audio;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Audio;
using Korvath.Engine.Hosting;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Korvath.Game.Tests.Scripts.UI;

/// <summary>
/// The settings corner of the start screen on a headless host, with the game's shipped variables, mixer, quality
/// levels and ground presets; the dialog is built hidden and started.
/// </summary>
internal sealed class SettingsRig
{
    public SettingsRig(RefreshRate? display = null)
    {
        Host = new HeadlessHost();
        var runtime = Host.Runtime;
        // Set before the dialog is built, so the build and the first frame already see this rate;
        // null keeps the host's own.
        if (display is { } rate) runtime.Screen.RefreshRate = rate;
        runtime.Assets.RegisterTypes(typeof(GameSave).Assembly);
        foreach (var folder in new[] { "Variables", "Audio", "Rendering", "Vehicles" })
            runtime.Assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Data", folder));
        runtime.Quality.Configure(runtime.Assets.Get<QualityLevels>("QualityLevels").Levels);
        Mixer = runtime.Assets.Get<AudioMixer>("GameAudioMixer");
        // Count every write of every setting from here on, the dialog's first binding included.
        foreach (var name in SettingNames) CountWrites(name);
        (OpenButton, Dialog) = SettingsMenu.Build(runtime, null, GameAudio.Create(Mixer), new UiStyle(new UiSprites()), System.Numerics.Vector2.One, new System.Numerics.Vector2(-32, -28));
        // Lets one frame pass, so a test starts from a host that has already ticked with the
        // dialog in place.
        Host.Frame(0.02);
    }

    /// <summary>
    /// These must match loaded asset names exactly: CountWrites looks them up with First, which
    /// throws on a missing name and so fails the constructor.
    /// </summary>
    public static readonly string[] SettingNames =
    [
        "GraphicsQuality", "FrameRate", "AntiAliasing", "PostProcessing", "TireSmoke", "ControlsType", "TiltCamera",
        "ManualTransmission", "Countersteer", "LimitSteering", "DriftAssistance", "TCS", "ImperialUnits", "Resolution",
        "ExtraCarsShownInGarage", "GarageMusicVolume", "CityMusicVolume", "SoundEffectsVolume", "UIVolume",
        "SteeringSensitivity", "Vibration", "Notifications",
    ];

    public HeadlessHost Host { get; }
    public AudioMixer Mixer { get; }
    public Button OpenButton { get; }
    public SettingsDialog Dialog { get; }
    public Dictionary<string, int> Writes { get; } = new();

    public T Variable<T>(string name) where T : Korvath.Engine.Assets.DataAsset => Host.Runtime.Assets.Get<T>(name);

    public void Open()
    {
        // The button is hit through its real screen position, so layout and hit testing take part;
        // the 0.3 s that follow are 15 frames for the dialog to react.
        Click(OpenButton.Owner.GetComponent<RectTransform>()!.ScreenPosition);
        Host.Run(0.3, 0.02);
    }

    public void Click(Vector2 at)
    {
        // Press and release fall in separate frames, so input handling sees the pointer down
        // before it goes up; a click therefore costs 0.04 s of host time.
        Host.Input.Press(at);
        Host.Frame(0.02);
        Host.Input.Release();
        Host.Frame(0.02);
    }

    public void ClickCentreOf(Component widget) => Click(widget.Owner.GetComponent<RectTransform>()!.ScreenPosition);

    private void CountWrites(string name)
    {
        Writes[name] = 0;
        var asset = Host.Runtime.Assets.All.First(a => a.Name == name);
        Action count = () => Writes[name]++;
        // An asset of another type gets no handler, and its count stays at 0.
        switch (asset)
        {
            case IntVariable v: v.Changed += count; break;
            case BoolVariable v: v.Changed += count; break;
            case FloatVariable v: v.Changed += count; break;
        }
    }
}
