/*
 * Assembles the object tree of the settings dialog and fills in the fields of SettingsDialog.
 * Build makes an instance that only carries the style and the asset database through the work.
 * BuildDialog creates an inactive root with backdrop, panel and dialog component, lets the three
 * column methods create and assign the widgets, has Variables look up the settings, and activates
 * the root last. The column methods place their rows by number through Choice and SliderRow, which
 * both take their height from RowY. The order of the labels given to Choice matters, because the
 * dialog stores the chosen position.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Toggles;
using Assets.Scripts.UI.Art;
using Korvath.Engine;
using Korvath.Engine.Assets;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;
using OnOffControl = Korvath.Engine.UI.Widgets.Toggle;

namespace Assets.Scripts.UI;

/// <summary>
/// Builds the settings dialog: three columns (graphics, driving, sound) of labelled choice rows and sliders in a
/// rounded panel over a dimmed screen, bound to the shared setting variables of the same names. Hidden at first.
/// </summary>
public sealed class SettingsScreen
{
    /// <summary>
    /// The columns are centred at -396, 0 and 396, so this width leaves 24 between them and 18 to
    /// each edge of the 1200 wide panel.
    /// </summary>
    private const float ColumnWidth = 372f;
    /// <summary>
    /// The distance from one row's centre to the next; choice segments are 34 high, which leaves 12
    /// between them.
    /// </summary>
    private const float RowHeight = 46f;
    private readonly UiStyle _style;
    private readonly AssetDatabase _assets;

    private SettingsScreen(UiStyle style, AssetDatabase assets)
    {
        _style = style;
        _assets = assets;
    }

    public static SettingsDialog Build(EngineRuntime runtime, SceneObject canvas, UiStyle style)
    {
        var screen = new SettingsScreen(style, runtime.Assets);
        return screen.BuildDialog(runtime, canvas);
    }

    private SettingsDialog BuildDialog(EngineRuntime runtime, SceneObject canvas)
    {
        var root = WidgetFactory.CreateStretched(canvas, "Settings Dialog").Owner;
        // Configured while inactive so the dialog's creation hook sees the finished setup.
        root.SetActive(false);
        var backdrop = root.AddComponent<Image>();
        // Darker than a small dialog's dimming: the panel fills nearly the whole screen, and through the usual dimming the
        // thin margins around it showed slivers of the screen's own title bar and buttons, which read as stray marks.
        backdrop.Color = UiStyle.Backdrop with { A = 0.96f };
        var panelImage = _style.RoundedImage(root, "Panel", UiStyle.Panel, new Vector2(1200, 650), Vector2.Zero, 22f);
        var panel = panelImage.Owner.AddComponent<CanvasGroup>();
        _style.Label(panel.Owner, "Title", "<b>SETTINGS</b>", 34, new Vector2(400, 50), new Vector2(-380, 285), TextAnchor.MiddleLeft, UiStyle.AccentText);
        _style.Label(panel.Owner, "Hint", "Changes apply at once and are kept for the next drive", 17, new Vector2(560, 30), new Vector2(270, 285), TextAnchor.MiddleRight, UiStyle.Muted);

        var dialog = root.AddComponent<SettingsDialog>();
        dialog._backgroundGraphic = backdrop;
        dialog._dialogCanvasGroup = panel;
        // Together with the instant flag this makes the dialog start out hidden without playing a
        // closing animation. Both must be set before the root is activated below.
        dialog._toggleAction = BaseToggle.ToggleAction.HideOnCreation;
        dialog._doActionInstantly = true;

        // The three columns and Variables may run in any order, but all before the root is
        // activated: the dialog's OnStart reads every widget and variable they assign.
        BuildGraphicsColumn(dialog, Column(panel.Owner, "Graphics", -396f));
        BuildDrivingColumn(dialog, Column(panel.Owner, "Driving", 0f));
        BuildSoundColumn(dialog, Column(panel.Owner, "Sound", 396f));
        Variables(dialog);

        var done = _style.Button(panel.Owner, "Done Button", "Done", new Vector2(220, 54), new Vector2(0, -282));
        // Done only hides the dialog. Each handler has already written its variable when the
        // widget changed, so there is nothing to save or take back here.
        done.OnClick.AddListener(() => dialog.Toggle(false));
        root.SetActive(true);
        return dialog;
    }

    /// <summary>
    /// Returns the section's own object, so rows added to it are placed relative to the section's
    /// centre and move with it when x changes.
    /// </summary>
    private SceneObject Column(SceneObject panel, string heading, float x)
    {
        var section = _style.RoundedImage(panel, heading, UiStyle.Section, new Vector2(ColumnWidth, 490), new Vector2(x, -5), 16f);
        // The section is only a background, so pointer hits pass through it to what lies behind.
        section.RaycastTarget = false;
        _style.Label(section.Owner, "Heading", "<b>" + heading.ToUpperInvariant() + "</b>", 19, new Vector2(ColumnWidth - 36, 30), new Vector2(0, 222), TextAnchor.MiddleLeft, UiStyle.Accent);
        return section.Owner;
    }

    /// <summary>
    /// Row 0 lies at 178 and row 8 at -190. The section reaches down to -245, so a 34 high control
    /// in row 8 still fits, while one in row 9, at -236, would stick out at the bottom.
    /// </summary>
    private static float RowY(int row) => 178f - row * RowHeight;

    /// <summary>A labelled row of segments; the group listener reports the position of the chosen one.</summary>
    private ToggleGroupEventListener Choice(SceneObject column, int row, string label, params string[] choices)
    {
        var y = RowY(row);
        _style.Label(column, label, label, 18, new Vector2(150, 36), new Vector2(-98, y));
        var holder = WidgetFactory.CreateRect(column, label + " Choices", new Vector2(200, 34), new Vector2(76, y)).Owner;
        // Kept inactive until the listener has its toggles, so it never becomes active with an
        // empty list.
        holder.SetActive(false);
        var group = holder.AddComponent<ToggleGroup>();
        const float width = 200f;
        var gap = 4f;
        // The gaps come off the width before it is shared out. Three choices give segments of 64
        // centred at -68, 0 and 68; two give segments of 98 centred at -51 and 51.
        var segment = (width - gap * (choices.Length - 1)) / choices.Length;
        var toggles = new List<OnOffControl>();
        for (var i = 0; i < choices.Length; i++)
        {
            var cx = -width / 2 + segment / 2 + i * (segment + gap);
            toggles.Add(_style.Segment(holder, choices[i], choices[i], new Vector2(segment, 34), new Vector2(cx, 0), group));
        }
        var listener = holder.AddComponent<ToggleGroupEventListener>();
        // Same order as the choices, so the position the listener reports is the index of the
        // label.
        listener._toggles = toggles;
        holder.SetActive(true);
        return listener;
    }

    private (Slider Slider, Text Value) SliderRow(SceneObject column, int row, string label, float min, float max, bool wholeNumbers)
    {
        var y = RowY(row);
        _style.Label(column, label, label, 18, new Vector2(150, 36), new Vector2(-98, y));
        var slider = _style.Slider(column, label + " Slider", new Vector2(142, 24), new Vector2(45, y), min, max, wholeNumbers);
        // Left empty because the slider's handler writes the text as soon as the dialog binds the
        // slider.
        var value = _style.Label(column, label + " Value", "", 18, new Vector2(56, 36), new Vector2(150, y), TextAnchor.MiddleRight, UiStyle.AccentText);
        return (slider, value);
    }

    /// <summary>
    /// In the Off and On rows, Off must come first, since the dialog reads the second toggle as
    /// true. The resolution slider's whole steps from 0 to 10 stand for 50 % to 100 % in steps of 5
    /// %.
    /// </summary>
    private void BuildGraphicsColumn(SettingsDialog d, SceneObject column)
    {
        d._qualityGroup = Choice(column, 0, "Quality", "Low", "Mid", "High");
        d._frameRateGroup = Choice(column, 1, "Frame rate", "Screen", "60", "30");
        d._antiAliasingGroup = Choice(column, 2, "Anti-aliasing", "Off", "On");
        d._postProcessingGroup = Choice(column, 3, "Post-processing", "Off", "On");
        d._tireSmokeGroup = Choice(column, 4, "Tyre smoke", "Off", "On");
        (d._resolutionSlider, d._resolutionText) = SliderRow(column, 5, "Resolution", 0, 10, true);
        (d._extraCarsShownInGarageSlider, d._extraCarsShownInGarageText) = SliderRow(column, 6, "Garage cars", 0, 4, true);
    }

    /// <summary>
    /// Tilt has to stay the first controls type, because the dialog enables the sensitivity slider
    /// for position 0 only. That slider starts at 0.1 with a maximum of 1, so its text runs from 10
    /// % to 100 %.
    /// </summary>
    private void BuildDrivingColumn(SettingsDialog d, SceneObject column)
    {
        d._controlsTypeGroup = Choice(column, 0, "Controls", "Tilt", "Buttons", "Wheel");
        (d._steeringSensitivitySlider, d._steeringSensitivityText) = SliderRow(column, 1, "Sensitivity", 0.1f, 1f, false);
        d._tiltCameraGroup = Choice(column, 2, "Tilt camera", "Off", "On");
        d._gearboxGroup = Choice(column, 3, "Gearbox", "Auto", "Manual");
        d._countersteerGroup = Choice(column, 4, "Countersteer", "Off", "On");
        d._limitSteeringGroup = Choice(column, 5, "Limit steering", "Off", "On");
        // Off comes last here, unlike in the other rows: this setting is a number from 0 to 2 and
        // not a boolean.
        d._driftAssistanceGroup = Choice(column, 6, "Drift assist", "Strong", "Weak", "Off");
        d._TCSGroup = Choice(column, 7, "Traction ctrl", "Off", "On");
        // The variable behind this row is _imperialUnits, so mph has to be the second choice.
        d._unitsGroup = Choice(column, 8, "Units", "km/h", "mph");
    }

    /// <summary>
    /// The volume sliders run from 0 to 1 because OnVolumeChanged stores the value as it is and
    /// shows it times 100: 0.25 reads 25 %.
    /// </summary>
    private void BuildSoundColumn(SettingsDialog d, SceneObject column)
    {
        (d._garageMusicVolumeSlider, d._garageMusicVolumeText) = SliderRow(column, 0, "Garage music", 0, 1, false);
        (d._cityMusicVolumeSlider, d._cityMusicVolumeText) = SliderRow(column, 1, "City music", 0, 1, false);
        (d._soundEffectsVolumeSlider, d._soundEffectsVolumeText) = SliderRow(column, 2, "Sound effects", 0, 1, false);
        (d._UIVolumeSlider, d._UIVolumeText) = SliderRow(column, 3, "Interface", 0, 1, false);
        // The heading takes the place of row 4, moved down by 8 to y -14, which is why the choices
        // below go on at row 5.
        _style.Label(column, "Device Heading", "<b>DEVICE</b>", 19, new Vector2(ColumnWidth - 36, 30), new Vector2(0, RowY(4) - 8), TextAnchor.MiddleLeft, UiStyle.Accent);
        d._vibrationGroup = Choice(column, 5, "Vibration", "Off", "On");
        d._notificationsGroup = Choice(column, 6, "Notifications", "Off", "On");
    }

    /// <summary>
    /// Each variable is found by its name and type. SettingsMenu.AddListener looks up several of
    /// the same names for the listener that applies them, so a renamed setting must be changed in
    /// both places, or the dialog and the listener no longer share it.
    /// </summary>
    private void Variables(SettingsDialog d)
    {
        d._graphicsQuality = _assets.Get<IntVariable>("GraphicsQuality");
        d._frameRate = _assets.Get<IntVariable>("FrameRate");
        d._antiAliasing = _assets.Get<BoolVariable>("AntiAliasing");
        d._postProcessing = _assets.Get<BoolVariable>("PostProcessing");
        d._tireSmoke = _assets.Get<BoolVariable>("TireSmoke");
        d._controlsType = _assets.Get<IntVariable>("ControlsType");
        d._tiltCamera = _assets.Get<BoolVariable>("TiltCamera");
        d._manualTransmission = _assets.Get<BoolVariable>("ManualTransmission");
        d._countersteer = _assets.Get<BoolVariable>("Countersteer");
        d._limitSteering = _assets.Get<BoolVariable>("LimitSteering");
        d._driftAssistance = _assets.Get<IntVariable>("DriftAssistance");
        d._TCS = _assets.Get<BoolVariable>("TCS");
        d._imperialUnits = _assets.Get<BoolVariable>("ImperialUnits");
        d._resolution = _assets.Get<IntVariable>("Resolution");
        d._extraCarsShownInGarage = _assets.Get<IntVariable>("ExtraCarsShownInGarage");
        d._garageMusicVolume = _assets.Get<FloatVariable>("GarageMusicVolume");
        d._cityMusicVolume = _assets.Get<FloatVariable>("CityMusicVolume");
        d._soundEffectsVolume = _assets.Get<FloatVariable>("SoundEffectsVolume");
        d._UIVolume = _assets.Get<FloatVariable>("UIVolume");
        d._steeringSensitivity = _assets.Get<FloatVariable>("SteeringSensitivity");
        d._vibration = _assets.Get<BoolVariable>("Vibration");
        d._notifications = _assets.Get<BoolVariable>("Notifications");
    }
}
