/*
 * Edits one pending object, curObject, from mouse and keyboard input read once per late frame,
 * until "a" moves it into the objects list and another is begun at the same spot. FollowMouse
 * moves the pending object and Turn rotates it or its row of pieces. ReadKeys changes the
 * template, angles or layout fields first and calls SetObject afterwards, so the call works with
 * the new values. lastMousePosition carries the pointer from one frame to the next, and each path
 * through OnLateFrame must update it or the next turn would jump.
 */
using System.Globalization;
using System.Numerics;
using Korvath.Engine.Input;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;
using Korvath.Engine.UI;

namespace Assets.Scripts.LevelTools;

/// <summary>
/// A level designer's tool on the editing camera: the chosen template follows the mouse over the allowed ground
/// while the left button is held, the right button turns it, "a" sets it down and starts the next one there, "," and
/// "." choose the template, "r" straightens it, "[" "]" and "-" "=" size and count the pieces of a fence or a row of
/// buildings, which chain end to end at their "next" markers. Alt or a pointer over a widget leaves the mouse to others.
/// </summary>
public sealed partial class PlantObjects : Component
{
    public List<SceneObject> blueprints = new();
    public List<Transform> allowedToRaycast = new();
    public Text? selectedBlueprintText;
    public Text? distanceToPrevText;
    public Text? objectsInfoText;

    public SceneObject? curObject;
    public List<SceneObject> objects = new();
    public SceneObject? objectsRoot;
    public float angle;
    public float objectsAngle;
    public Vector3 normal = Vector3.UnitY;
    public bool multipleObjectsMode;
    public Vector2 lastMousePosition;

    /// <summary>Where random templates and headings come from.</summary>
    public Random random = new();

    private Camera? _camera;
    private int _curBlueprint;
    private int _objectsSize = 1;
    private int _objectsCount = 1;

    /// <summary>
    /// Stepping past either end stays on that end: with three blueprints, setting 3 gives 2 and
    /// setting -1 gives 0. The inner Max keeps the upper bound at 0 for an empty list, where
    /// Math.Clamp would otherwise throw.
    /// </summary>
    public int curBlueprint
    {
        get => _curBlueprint;
        set => _curBlueprint = Math.Clamp(value, 0, Math.Max(0, blueprints.Count - 1));
    }

    public int objectsSize
    {
        get => _objectsSize;
        set => _objectsSize = Math.Max(1, value);
    }

    public int objectsCount
    {
        get => _objectsCount;
        set => _objectsCount = Math.Max(1, value);
    }

    public bool randomRotation { get; set; }
    public bool toNormal { get; set; }

    protected override void OnStart()
    {
        // The camera must sit on the same object as this component; without one FollowMouse
        // returns at once and the pending object stays where it is.
        _camera = GetComponent<Camera>();
        objectsRoot = Runtime.CreateObject("Objects");
        objectsSize = 1;
        objectsCount = 1;
        WriteInfo();
        objectsInfoText?.Owner.SetActive(false);
    }

    public void NextBlueprint()
    {
        curBlueprint++;
        SetObject();
    }

    public void PreviousBlueprint()
    {
        curBlueprint--;
        SetObject();
    }

    /// <summary>Takes the last object set down away again.</summary>
    public void DeleteLast()
    {
        // Only objects already set down are in the list, so the pending one is untouched, and an
        // empty list leaves nothing to do.
        if (objects.Count == 0) return;
        Runtime.Destroy(objects[^1]);
        objects.RemoveAt(objects.Count - 1);
    }

    protected override void OnLateFrame()
    {
        var mouse = Input.PointerPosition;
        // The pointer is still recorded while input is ignored, so a turn resumed afterwards
        // starts from the current place and not from where the mouse was before.
        if (Input.IsAltDown || Runtime.EventSystem.IsPointerOverWidget())
        {
            lastMousePosition = mouse;
            return;
        }
        // Resetting on the press makes the first frame's turn zero, so movement made before the
        // button went down does not count.
        if (Input.WasMouseButtonPressed(MouseButton.Left) || Input.WasMouseButtonPressed(MouseButton.Right)) lastMousePosition = mouse;
        if (objects.Count > 0 && curObject is not null && distanceToPrevText is not null)
        {
            // Measured before this frame's movement, so the text shows where the pending object
            // stood at the end of the last one. The distance is cut, not rounded, to two decimals:
            // 3.149 becomes 314 and then "3.14".
            var distance = Vector3.Distance(objects[^1].Transform.Position, curObject.Transform.Position);
            distanceToPrevText.Value = (MathF.Truncate(distance * 100f) / 100f).ToString("0.00", CultureInfo.InvariantCulture);
        }
        if (curObject is null) SetObject();
        if (Input.IsMouseButtonDown(MouseButton.Left)) FollowMouse(mouse);
        // A quarter degree per pixel, with the sign reversed: dragging 40 pixels to the right
        // turns by -10 degrees.
        if (Input.IsMouseButtonDown(MouseButton.Right)) Turn((lastMousePosition.X - mouse.X) * 0.25f);
        ReadKeys();
        lastMousePosition = mouse;
    }

    private void FollowMouse(Vector2 mouse)
    {
        if (_camera is null || curObject is null) return;
        var ray = _camera.ScreenPointToRay(mouse);
        // When the ray meets none of the allowed ground, the object keeps its last position and
        // normal keeps its last value.
        if (LevelGround.First(Runtime.Physics, ray.Origin, ray.Direction, allowedToRaycast) is not { } hit) return;
        curObject.Transform.Position = hit.Point;
        normal = hit.Normal;
        // The right-hand rotation applies first: it tilts the up axis onto the slope, then the
        // object turns by angle about that slope's normal. On flat ground the tilt is nothing and
        // only the heading remains.
        if (toNormal) curObject.Transform.Rotation = Korvath.Engine.Mathematics.Rotation.AngleAxis(angle, normal) * Korvath.Engine.Mathematics.Rotation.FromToRotation(Vector3.UnitY, normal);
    }

    private void Turn(float degrees)
    {
        if (curObject is null) return;
        if (multipleObjectsMode && Input.IsControlDown)
        {
            // With Control held in multiple mode only the pieces' own angle changes; angle and the
            // object's heading stay as they were.
            objectsAngle += degrees;
            LayOutPieces(curObject);
            return;
        }
        // The running total is kept beside the actual rotation because FollowMouse rebuilds the
        // whole rotation from it when toNormal is on.
        angle += degrees;
        curObject.Transform.Rotate(new Vector3(0f, degrees, 0f));
    }

    private void ReadKeys()
    {
        if (Input.WasKeyPressed(Key.Comma)) PreviousBlueprint();
        if (Input.WasKeyPressed(Key.Period)) NextBlueprint();
        if (Input.WasKeyPressed(Key.A) && curObject is not null)
        {
            objects.Add(curObject);
            var at = curObject.Transform.Position;
            // The object now belongs to the list, so the field is cleared before SetObject runs;
            // otherwise the object just set down would still count as the pending one.
            curObject = null;
            SetObject(at);
        }
        if (Input.WasKeyPressed(Key.R))
        {
            angle = 0f;
            objectsAngle = 0f;
            SetObject();
        }
        if (Input.WasKeyPressed(Key.OpenBracket)) ChangeLayout(() => objectsSize--);
        if (Input.WasKeyPressed(Key.CloseBracket)) ChangeLayout(() => objectsSize++);
        if (Input.WasKeyPressed(Key.Minus)) ChangeLayout(() => objectsCount--);
        if (Input.WasKeyPressed(Key.Equals)) ChangeLayout(() => objectsCount++);
    }

    private void ChangeLayout(Action change)
    {
        // The change runs first so that the text and SetObject both see the value after the setter
        // has clamped it: lowering a count of 1 leaves it at 1.
        change();
        WriteInfo();
        SetObject();
    }

    private void WriteInfo()
    {
        if (objectsInfoText is not null) objectsInfoText.Value = "Count: " + objectsCount + "; size: " + objectsSize;
    }
}
