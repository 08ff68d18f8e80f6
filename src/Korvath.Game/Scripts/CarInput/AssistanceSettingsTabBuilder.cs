/*
 * Creates the tuning panel in code and fills in the tab's control references. Build makes an
 * inactive root with its own canvas, adds the tab and lets three column methods lay out their rows
 * through Stepped, OnOff and Choice, which place a control by row number and return it for the tab
 * to keep. The root is activated only after that, because slider ranges and tab references must be
 * in place first. The builder instance just carries the style to these helpers.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using Assets.Scripts.UI.Sliders;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;
using OnOffControl = Korvath.Engine.UI.Widgets.Toggle;
using Text = Korvath.Engine.UI.Text;

namespace Assets.Scripts.CarInput;

/// <summary>
/// Lays out the assistance tab on the driving canvas: a panel of three columns (steering, damping, drift and tyres)
/// of on/off rows and stepped sliders with their values, opened by an ASSIST button and closed by DONE. The slider
/// ranges and steps are set here.
/// </summary>
public sealed class AssistanceSettingsTabBuilder
{
    /// <summary>Over the city's maps, buttons and race panels (20 and below) while it is open.</summary>
    public const int SortingOrder = 25;

    /// <summary>
    /// Columns stand 404 apart, so a width of 384 leaves a gap of 20; the three span 1192 of the
    /// panel's 1220, with 14 free at each side.
    /// </summary>
    private const float ColumnWidth = 384f;
    private const float RowHeight = 37f;
    private readonly UiStyle _style;

    private AssistanceSettingsTabBuilder(UiStyle style) => _style = style;

    /// <summary>
    /// The car variable may be null: the countersteer controls still work on the input, while the
    /// car's sliders only change their texts.
    /// </summary>
    public static AssistanceSettingsTab Build(SceneObject canvas, UiStyle style, PlayerCarInput input, CarVariable? car)
    {
        var builder = new AssistanceSettingsTabBuilder(style);
        // A canvas of its own, so the open tab lies over the maps, the city's buttons and the race panels.
        var panelRoot = canvas.Scene is { } scene ? scene.CreateObject("Assistance Tab") : canvas.Runtime.CreateObject("Assistance Tab");
        // Built inactive, so every stepped slider counts its steps from the range given here.
        panelRoot.SetActive(false);
        panelRoot.AddComponent<RectTransform>().StretchFull();
        panelRoot.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var backdrop = panelRoot.AddComponent<Image>();
        backdrop.Color = UiStyle.Backdrop;
        var panel = style.RoundedImage(panelRoot, "Panel", UiStyle.Panel, new Vector2(1220, 640), Vector2.Zero, 22f).Owner;
        style.Label(panel, "Title", "<b>DRIVING ASSISTS</b>", 32, new Vector2(500, 46), new Vector2(-350, 282), TextAnchor.MiddleLeft, UiStyle.AccentText);
        style.Label(panel, "Hint", "Live tuning of this car · not saved, reset when the car is rebuilt", 17, new Vector2(620, 30), new Vector2(270, 282), TextAnchor.MiddleRight, UiStyle.Muted);

        var tab = panelRoot.AddComponent<AssistanceSettingsTab>();
        // The tab reads the input and the car variable in OnStart, so both are set while the root
        // is still inactive.
        tab._playerCarInput = input;
        tab._car = car;
        builder.Steering(tab, builder.Column(panel, "Steering", -404f));
        builder.Damping(tab, builder.Column(panel, "Drift damping", 0f));
        builder.DriftAndTyres(tab, builder.Column(panel, "Drift module and tyres", 404f));

        var done = style.Button(panel, "Done Button", "<b>DONE</b>", new Vector2(220, 52), new Vector2(0, -284), UiStyle.Accent);
        // DONE only hides the panel. The tab drops its listeners in OnDestroy and not on closing,
        // so once started it keeps following changes of car while hidden.
        done.OnClick.AddListener(() => panelRoot.SetActive(false));
        // Switching on brings the components up with their final ranges; switching off again
        // leaves the panel closed until ASSIST is pressed.
        panelRoot.SetActive(true);
        panelRoot.SetActive(false);

        // Placed on the driving canvas and not under the panel root, since it has to stay visible
        // while that root is inactive.
        var open = style.Button(canvas, "Assistance Button", "<b>ASSIST</b>", new Vector2(130f, 48f), Vector2.Zero, UiStyle.Control);
        open.Owner.GetComponent<RectTransform>()!.PinTo(new Vector2(1f, 1f), new Vector2(-564f, -36f));
        open.OnClick.AddListener(() => panelRoot.SetActive(true));
        return tab;
    }

    private SceneObject Column(SceneObject panel, string heading, float x)
    {
        var section = _style.RoundedImage(panel, heading, UiStyle.Section, new Vector2(ColumnWidth, 500), new Vector2(x, -2), 16f);
        // The section is only a background, so it takes no pointer hits itself; the controls on it
        // still do.
        section.RaycastTarget = false;
        _style.Label(section.Owner, "Heading", "<b>" + heading.ToUpperInvariant() + "</b>", 18, new Vector2(ColumnWidth - 32, 28), new Vector2(0, 226), TextAnchor.MiddleLeft, UiStyle.Accent);
        return section.Owner;
    }

    /// <summary>
    /// Row 0 sits at 186 and each row is 37 lower, so row 11 is at 186 - 407 = -221. With labels 32
    /// high it ends at -237, inside the section's lower edge of -250; a row 12, at -258, would fall
    /// outside.
    /// </summary>
    private static float RowY(int row) => 186f - row * RowHeight;

    private void Steering(AssistanceSettingsTab tab, SceneObject column)
    {
        tab._counterSteerGroup = OnOff(column, 0, "Countersteer");
        var y = RowY(1);
        Label(column, "Amount", y);
        // The range is that of the coefficient itself, which the tab multiplies by 100 only for
        // the text.
        tab._counterSteerAmountSlider = _style.Slider(column, "Amount Slider", new Vector2(150, 22), new Vector2(40, y), 0f, 1f, false);
        tab._counterSteerAmountText = Value(column, "Amount", y);
        (tab._moreCounterSteerAtAngleSlider, tab._moreCounterSteerAtAngleText) = Stepped(column, 2, "More from", 0f, 90f, 1f);
        (tab._maxCounterSteerAtAngleSlider, tab._maxCounterSteerAtAngleText) = Stepped(column, 3, "Full at", 0f, 90f, 1f);
    }

    private void Damping(AssistanceSettingsTab tab, SceneObject column)
    {
        // Row numbers are given by hand in each column, so inserting a row means renumbering those
        // after it, or two controls land on the same spot.
        tab._preventCarFromTurningTooMuchGroup = OnOff(column, 0, "Slide angle");
        tab._preventCarFromGoingSideToSideGroup = OnOff(column, 1, "Side to side");
        (tab._maxAngularDragSlider, tab._maxAngularDragText) = Stepped(column, 2, "Max damping", 0f, 10f, 0.1f);
        (tab._angularDragMinAngleSlider, tab._angularDragMinAngleText) = Stepped(column, 3, "From angle", 0f, 90f, 1f);
        (tab._angularDragMaxAngleSlider, tab._angularDragMaxAngleText) = Stepped(column, 4, "Full angle", 0f, 90f, 1f);
        (tab._angularDragForAngleSlider, tab._angularDragForAngleText) = Stepped(column, 5, "Angle damping", 0f, 10f, 0.1f);
        (tab._angularDragMinVelocitySlider, tab._angularDragMinVelocityText) = Stepped(column, 6, "From jerk", 0f, 1f, 0.01f);
        (tab._angularDragMaxVelocitySlider, tab._angularDragMaxVelocityText) = Stepped(column, 7, "Full jerk", 0f, 1f, 0.01f);
        (tab._angularDragForVelocitySlider, tab._angularDragForVelocityText) = Stepped(column, 8, "Jerk damping", 0f, 10f, 0.1f);
    }

    private void DriftAndTyres(AssistanceSettingsTab tab, SceneObject column)
    {
        tab._useArcadeModuleGroup = OnOff(column, 0, "Drift module");
        (tab._targetDriftAngleSlider, tab._targetDriftAngleText) = Stepped(column, 1, "Drift angle", 0f, 60f, 1f);
        (tab._steerAngleContributionSlider, tab._steerAngleContributionText) = Stepped(column, 2, "Steer adds", 0f, 45f, 1f);
        (tab._maxDriftAssistForceSlider, tab._maxDriftAssistForceText) = Stepped(column, 3, "Drift force", 0f, 200f, 5f);
        (tab._differentialSlipTorqueSlider, tab._differentialSlipTorqueText) = Stepped(column, 4, "Diff slip Nm", 0f, 2000f, 25f);
        (tab._clutchSlipTorqueSlider, tab._clutchSlipTorqueText) = Stepped(column, 5, "Clutch Nm", 0f, 3000f, 50f);
        // The order of the names matters: the tab turns a toggle's position into an axle, so
        // swapping two names would tune the wrong wheels.
        tab._axleSelectionGroup = Choice(column, 6, "Tyres of", "Front", "Rear", "Both");
        (tab._frictionCircleShapeSlider, tab._frictionCircleShapeText) = Stepped(column, 7, "Grip shape", 1f, 5f, 0.05f);
        (tab._forwardFrictionStiffnessSlider, tab._forwardFrictionStiffnessText) = Stepped(column, 8, "Fwd stiffness", 0.2f, 3f, 0.05f);
        (tab._forwardFrictionGripSlider, tab._forwardFrictionGripText) = Stepped(column, 9, "Fwd grip", 0.2f, 2f, 0.05f);
        (tab._sideFrictionStiffnessSlider, tab._sideFrictionStiffnessText) = Stepped(column, 10, "Side stiffness", 0.2f, 3f, 0.05f);
        (tab._sideFrictionGripSlider, tab._sideFrictionGripText) = Stepped(column, 11, "Side grip", 0.2f, 2f, 0.05f);
    }

    /// <summary>
    /// Across a row the label runs from -177 to -47, the slider from -35 to 115 and the value from
    /// 120 to 184, all within the column's half width of 192. Widening one of them means moving its
    /// neighbours.
    /// </summary>
    private void Label(SceneObject column, string label, float y) =>
        _style.Label(column, label, label, 16, new Vector2(130, 32), new Vector2(-112, y));

    /// <summary>
    /// Starts empty; the tab's handler fills it when a value is first shown.
    /// </summary>
    private Text Value(SceneObject column, string label, float y) =>
        _style.Label(column, label + " Value", "", 16, new Vector2(64, 32), new Vector2(152, y), TextAnchor.MiddleRight, UiStyle.AccentText);

    private (SliderWithStep, Text) Stepped(SceneObject column, int row, string label, float min, float max, float step)
    {
        var y = RowY(row);
        Label(column, label, y);
        var slider = _style.Slider<SliderWithStep>(column, label + " Slider", new Vector2(150, 22), new Vector2(40, y));
        // Range and step are set after the slider is created, which works because the root is
        // still inactive and the steps are not yet counted. Grip shape, 1 to 5 by 0.05, comes to
        // 80 steps.
        slider._minAdjustedValue = min;
        slider._maxAdjustedValue = max;
        slider._valueStep = step;
        return (slider, Value(column, label, y));
    }

    /// <summary>
    /// Off comes first, so a toggle's position is 0 for off and 1 for on. The tab's handlers test
    /// for index 1 and SetGroup switches by the same positions, so reversing the names would invert
    /// each switch.
    /// </summary>
    private ToggleGroupEventListener OnOff(SceneObject column, int row, string label) => Choice(column, row, label, "Off", "On");

    /// <summary>
    /// Needs at least one choice, because the first toggle is switched on without a check.
    /// </summary>
    private ToggleGroupEventListener Choice(SceneObject column, int row, string label, params string[] choices)
    {
        var y = RowY(row);
        Label(column, label, y);
        const float width = 214f;
        const float gap = 4f;
        var holder = WidgetFactory.CreateRect(column, label + " Choices", new Vector2(width, 30), new Vector2(70, y)).Owner;
        var group = holder.AddComponent<ToggleGroup>();
        // The gaps are taken off before dividing: two choices get (214 - 4) / 2 = 105 each, three
        // get (214 - 8) / 3, about 68.7.
        var segment = (width - gap * (choices.Length - 1)) / choices.Length;
        var toggles = new List<OnOffControl>();
        for (var i = 0; i < choices.Length; i++)
        {
            // The segment's centre, measured from the middle of the holder: two choices land at
            // -54.5 and 54.5, three at about -72.7, 0 and 72.7.
            var cx = -width / 2 + segment / 2 + i * (segment + gap);
            toggles.Add(_style.Segment(holder, choices[i], choices[i], new Vector2(segment, 30), new Vector2(cx, 0), group));
        }
        // The first choice shows as taken until the tab sets the real one (the axle choice starts on the front tyres).
        toggles[0].SetIsOnWithoutNotify(true);
        var listener = holder.AddComponent<ToggleGroupEventListener>();
        listener._toggles = toggles;
        return listener;
    }
}
