/*
 * Builds the driving controls as children of a canvas and connects them to a CustomizableControls
 * component, then lets keys stand in for fingers on them. Build wires the component while the
 * canvas is inactive, using Control for the common disc, glow, icon and label and Variable for the
 * settings. BindKeys takes the finished component and gives each key a function that looks up its
 * screen point from the current control type, visibility and edit mode, so a change in these needs
 * no new binding.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.Toggles;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Assets;
using Korvath.Engine.Input;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

namespace Assets.Scripts.CarInput;

/// <summary>
/// Lays out the city's driving controls on a canvas of 1280×720 pixels: steering buttons bottom left, pedals
/// bottom right, handbrake and nitro above the pedals, the wheel, the shift buttons, and the layout editor's
/// buttons. It also binds the desktop's keys to the controls, so a key presses a control as a finger would.
/// </summary>
public static class DrivingControlsBuilder
{
    /// <summary>The child of a control that lights while it is held.</summary>
    public const string PressedGlowName = "Pressed";

    public static readonly Color ThrottleColor = new(0.25f, 0.85f, 0.45f);
    public static readonly Color BrakeColor = new(0.95f, 0.3f, 0.25f);
    public static readonly Color SteerColor = new(0.35f, 0.6f, 1f);
    public static readonly Color NitroColor = new(0.35f, 0.8f, 1f);
    public static readonly Color HandbrakeColor = new(1f, 0.62f, 0.16f);

    /// <summary>
    /// The canvas must carry a RectTransform. A missing save or setting is left null, which the
    /// component accepts: without ControlsType, for example, it shows the button set.
    /// </summary>
    public static CustomizableControls Build(SceneObject canvas, AssetDatabase assets, DrivingControlsArt art, UiStyle style)
    {
        // Held inactive while it is wired: the layout subscribes to its settings when it is first enabled.
        var wasActive = canvas.ActiveSelf;
        canvas.SetActive(false);
        var root = canvas.GetComponent<RectTransform>()!;
        var controls = canvas.AddComponent<CustomizableControls>();
        controls.rootCanvasRectTransform = root;
        controls._save = assets.TryGet<GameSave>("GameSave", out var save) ? save : null;
        controls._controlsType = Variable<IntVariable>(assets, "ControlsType");
        controls._manualTransmission = Variable<BoolVariable>(assets, "ManualTransmission");
        controls._isInDragRace = Variable<BoolVariable>(assets, "IsInDragRace");

        controls.turnLeft = Control(canvas, art, "Turn Left", art.Arrow(false), SteerColor, 150f, new Vector2(0f, 0f), new Vector2(120f, 120f), null);
        controls.turnRight = Control(canvas, art, "Turn Right", art.Arrow(true), SteerColor, 150f, new Vector2(0f, 0f), new Vector2(300f, 120f), null);
        // Shares the lower-left corner with the turn buttons, which is possible because
        // ShowSelectedControls never shows both sets. It has no icon, as the wheel picture below
        // fills the whole disc.
        controls.steeringWheel = Control(canvas, art, "Steering Wheel", null, SteerColor, 250f, new Vector2(0f, 0f), new Vector2(190f, 170f), null);
        var wheel = WidgetFactory.CreateImage(controls.steeringWheel.Owner, "Wheel", Color.White, new Vector2(250f, 250f));
        wheel.Sprite = art.Wheel();
        // The picture must not catch touches meant for the control beneath it.
        wheel.RaycastTarget = false;
        controls.brake = Control(canvas, art, "Brake", art.Chevrons(false), BrakeColor, 140f, new Vector2(1f, 0f), new Vector2(-290f, 100f), "BRAKE");
        // With a centred pivot the throttle covers X -200 to -30 and the brake -360 to -220, so 20
        // units stay free between the pedals.
        controls.throttle = Control(canvas, art, "Throttle", art.Chevrons(true), ThrottleColor, 170f, new Vector2(1f, 0f), new Vector2(-115f, 125f), "GAS");
        controls.handbrakeRect = Control(canvas, art, "Handbrake", art.Lever(), HandbrakeColor, 110f, new Vector2(1f, 0f), new Vector2(-300f, 250f), "HAND");
        controls.nitroRect = Control(canvas, art, "Nitro", art.Flame(), NitroColor, 110f, new Vector2(1f, 0f), new Vector2(-120f, 300f), "NITRO");
        controls.shiftUpRect = Control(canvas, art, "Shift Up", art.Plus(true), SteerColor, 90f, new Vector2(1f, 0f), new Vector2(-60f, 430f), null);
        controls.shiftDownRect = Control(canvas, art, "Shift Down", art.Plus(false), SteerColor, 90f, new Vector2(1f, 0f), new Vector2(-170f, 430f), null);
        // Places that suit this canvas: the handbrake low on the left and nitro on the right when tilting steers.
        controls.handbrakeAccelerometerPosition = new Vector2(130f, 130f);
        // ResetControls places the handbrake and nitro from these fields, overriding the positions
        // given to Control above. Moving either one for the button and wheel types therefore means
        // changing the value here as well.
        controls.handbrakeButtonsPosition = new Vector2(-300f, 250f);
        // Nitro keeps its lower-right anchor in tilt mode, hence the negative X; ResetControls
        // moves the handbrake's anchor to the lower left, hence its positive one.
        controls.nitroAccelerometerPosition = new Vector2(-130f, 150f);
        controls.nitroButtonsPosition = new Vector2(-120f, 300f);
        // The order matters: FindControl searches from the end, so a later entry wins where two
        // overlap. SaveDefaults records places by index when the component starts, so a control
        // missing from this list would be neither restored on reset nor found by the editor's
        // fingers.
        controls.rectTransforms.AddRange([controls.steeringWheel, controls.turnLeft, controls.turnRight, controls.brake, controls.throttle,
            controls.handbrakeRect, controls.nitroRect, controls.shiftDownRect, controls.shiftUpRect]);

        controls._enterEditModeButton = style.Button(canvas, "Edit Layout Button", "<b>LAYOUT</b>", new Vector2(150f, 48f), Vector2.Zero, UiStyle.Control);
        controls._enterEditModeButton.Owner.GetComponent<RectTransform>()!.PinTo(new Vector2(1f, 1f), new Vector2(-280f, -36f));
        var editPanel = WidgetFactory.CreateRect(canvas, "Edit Mode Panel", new Vector2(520f, 120f));
        editPanel.PinTo(new Vector2(0.5f, 1f), new Vector2(0f, -140f));
        var panelBack = style.RoundedImage(editPanel.Owner, "Back", UiStyle.Panel, new Vector2(520f, 120f), Vector2.Zero, 18f);
        panelBack.RaycastTarget = false;
        style.Label(editPanel.Owner, "Help", "Drag a control to move it · Ctrl + drag to resize", 18f, new Vector2(500f, 30f), new Vector2(0f, 32f), TextAnchor.MiddleCenter, UiStyle.LabelColor);
        controls._resetButton = style.Button(editPanel.Owner, "Reset Button", "<b>RESET</b>", new Vector2(180f, 50f), new Vector2(-110f, -20f), UiStyle.Control);
        controls._exitEditModeButton = style.Button(editPanel.Owner, "Done Button", "<b>DONE</b>", new Vector2(180f, 50f), new Vector2(110f, -20f), UiStyle.Accent);
        // The IsInEditMode setter switches this toggle, and with it the panel holding the reset
        // and done buttons.
        var toggle = editPanel.Owner.AddComponent<WorldObjectToggle>();
        controls._showOnlyInEditModeToggles.Add(toggle);
        // Edit mode starts off without its setter having run, so the panel has to be hidden by
        // hand.
        editPanel.Owner.SetActive(false);
        // Enabling has to wait until here: OnEnable subscribes to the manual gearbox and drag race
        // settings and decides whether the shift buttons show, and it would skip fields that are
        // still null. A canvas that came in inactive stays so.
        canvas.SetActive(wasActive);
        return controls;
    }

    /// <summary>
    /// The keyboard presses the controls as fingers would: arrows or WASD the pedals and turn buttons (in tilt mode
    /// the throttle and brake halves of the screen; with the steering wheel a finger takes the wheel's rim and turns
    /// it round), Space the handbrake, Shift the nitro, R and F the gear buttons of a manual gearbox.
    /// </summary>
    public static void BindKeys(KeyFingers keys, CustomizableControls controls)
    {
        keys.Clear();
        var screen = controls.Runtime.Screen;
        // Gives a point only in tilt mode, where the pedals are hidden; null lets the caller go on
        // to the pedal's centre. On a 1280×720 screen the throttle's 0.75 gives (960, 396) and the
        // brake's 0.25 gives (320, 396).
        Vector2? Tilting(float x) => controls.ControlsType == CustomizableControls.Tilt ? new Vector2(screen.Width * x, screen.Height * 0.55f) : null;
        // Null for a control that is missing or hidden, and for all of them during editing, so
        // that a key does not press or drag what is being laid out.
        Vector2? Centre(RectTransform? rect) => rect is { Owner.ActiveInHierarchy: true } && !controls.IsInEditMode ? rect.ScreenPosition : null;
        var left = new WheelKeyFinger(controls, -1f);
        var right = new WheelKeyFinger(controls, 1f);
        foreach (var key in new[] { Key.Up, Key.W }) keys.Bind(key, () => Tilting(0.75f) ?? Centre(controls.throttle));
        foreach (var key in new[] { Key.Down, Key.S }) keys.Bind(key, () => Tilting(0.25f) ?? Centre(controls.brake));
        // The wheel finger is asked only when the turn button yields no point, as with the
        // steering wheel set. Left and A share one finger object and pass their own key to it.
        foreach (var key in new[] { Key.Left, Key.A }) keys.Bind(key, () => Centre(controls.turnLeft) ?? left.Point(key));
        foreach (var key in new[] { Key.Right, Key.D }) keys.Bind(key, () => Centre(controls.turnRight) ?? right.Point(key));
        keys.Bind(Key.Space, () => Centre(controls.handbrakeRect));
        foreach (var key in new[] { Key.LeftShift, Key.RightShift }) keys.Bind(key, () => Centre(controls.nitroRect));
        // The shift buttons are hidden without a manual gearbox or drag race, and Centre then
        // gives these keys no point.
        keys.Bind(Key.R, () => Centre(controls.shiftUpRect));
        keys.Bind(Key.F, () => Centre(controls.shiftDownRect));
    }

    private static T? Variable<T>(AssetDatabase assets, string name) where T : DataAsset =>
        assets.TryGet<T>(name, out var variable) ? variable : null;

    /// <summary>
    /// Both anchors get the same point, so the position is an offset from one spot of the canvas:
    /// anchor (1, 0) with (-115, 125) lies 115 left of and 125 above the lower-right corner. The
    /// returned rect is the disc's own; glow, icon and label are its children and follow when the
    /// editor moves or scales it.
    /// </summary>
    private static RectTransform Control(SceneObject canvas, DrivingControlsArt art, string name, Sprite? icon, Color rim, float size, Vector2 anchor, Vector2 position, string? label)
    {
        var disc = WidgetFactory.CreateImage(canvas, name, Color.White, new Vector2(size, size));
        disc.Sprite = art.Disc(rim);
        var rect = disc.RectTransform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        var glow = WidgetFactory.CreateImage(disc.Owner, PressedGlowName, new Color(rim.R, rim.G, rim.B, 0.75f), new Vector2(size * 0.8f, size * 0.8f));
        glow.Sprite = art.Glow();
        glow.RaycastTarget = false;
        // Dark until the control is held; code that lights it can find the child by
        // PressedGlowName.
        glow.Owner.SetActive(false);
        if (icon is not null)
        {
            // A label needs room below, so the icon moves up by 8% of the size: 13.6 units on the
            // 170 throttle, and none without a label.
            var image = WidgetFactory.CreateImage(disc.Owner, "Icon", Color.White, new Vector2(size * 0.62f, size * 0.62f), new Vector2(0f, label is null ? 0f : size * 0.08f));
            image.Sprite = icon;
            image.RaycastTarget = false;
        }
        if (label is not null)
        {
            // The text is 12% of the size but at least 13: a 170 disc gets 20.4, and the minimum
            // takes over below a size of about 108.
            var text = WidgetFactory.CreateText(disc.Owner, "Label", $"<b>{label}</b>", MathF.Max(13f, size * 0.12f), new Vector2(size, 24f), new Vector2(0f, -size * 0.3f));
            text.Alignment = TextAnchor.MiddleCenter;
            text.Color = new Color(1f, 1f, 1f, 0.9f);
        }
        return rect;
    }
}
