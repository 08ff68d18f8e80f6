/*
 * Moves an editing camera in the late frame from mouse input, measured against a pivot object that
 * it creates at start and destroys with itself. The pointer's movement since the last frame
 * becomes an orbit, look or pan, and the wheel a zoom. Look and pan carry the pivot along, while
 * zoom and orbit leave it in place. A middle click that did not become a drag casts a ray for a
 * new pivot target, which later frames ease toward unless a zoom, look or pan cancels it.
 */
using System.Numerics;
using Korvath.Engine.Input;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.LevelTools;

/// <summary>
/// A free camera for looking round a level: the wheel zooms toward the pivot, Alt + left drag orbits it,
/// Alt + right drag looks round in place, a middle drag pans, and a middle click on something moves the pivot there.
/// </summary>
public sealed class FreeOrbitCamera : Component
{
    /// <summary>Pixels the mouse may move while the middle button is down and still count as a click.</summary>
    public const float ClickSlop = 2f;

    public Camera? _camera;
    public Transform? pivot;
    /// <summary>
    /// Least and greatest step for one unit of scroll, not limits on the distance to the pivot.
    /// </summary>
    public Vector2 zoomRange = new(0.1f, 15f);
    public bool canChangePivot;
    public bool animatingPivot;
    public Vector2 lastMousePosition;

    private Vector3 _pivotTarget;
    private bool _pivotMoveStarted;

    protected override void OnStart()
    {
        _camera ??= GetComponent<Camera>();
        // Replaces any pivot set beforehand, so the object destroyed later is one this component
        // made.
        pivot = Runtime.CreateObject("Orbit Pivot").Transform;
        Transform.LookAt(pivot.Position);
        lastMousePosition = Input.PointerPosition;
    }

    protected override void OnDestroy()
    {
        if (pivot is { IsDestroyed: false }) Runtime.Destroy(pivot.Owner);
    }

    protected override void OnLateFrame()
    {
        if (pivot is null) return;
        var mouse = Input.PointerPosition;
        if (Input.WasMouseButtonPressed(MouseButton.Left) || Input.WasMouseButtonPressed(MouseButton.Right) || Input.WasMouseButtonPressed(MouseButton.Middle))
            lastMousePosition = mouse;
        var dx = lastMousePosition.X - mouse.X;
        var dy = lastMousePosition.Y - mouse.Y;
        var distance = Vector3.Distance(Transform.Position, pivot.Position);

        if (Input.ScrollDelta != 0f)
        {
            animatingPivot = false;
            // A step is a twentieth of the distance: 40 units away gives 2. With the default range
            // it stays at 0.1 nearer than 2 units and at 15 beyond 300.
            var step = Math.Clamp(distance * 0.05f, zoomRange.X, zoomRange.Y);
            Transform.Position += Transform.Forward * step * Input.ScrollDelta;
        }
        if (Input.IsAltDown && Input.IsMouseButtonDown(MouseButton.Left)) Orbit(dx, dy);
        if (Input.IsAltDown && Input.IsMouseButtonDown(MouseButton.Right)) LookRound(dx, dy, distance);
        if (Input.IsMouseButtonDown(MouseButton.Middle)) Pan(dx, dy, distance);
        if (Input.WasMouseButtonPressed(MouseButton.Middle)) canChangePivot = true;
        // Pan has already run this frame and clears the flag on a large enough move, so releasing
        // after such a drag picks nothing.
        if (Input.WasMouseButtonReleased(MouseButton.Middle) && canChangePivot) PickPivot(mouse);
        if (animatingPivot) EasePivot();
        lastMousePosition = mouse;
    }

    private void Orbit(float dx, float dy)
    {
        var centre = pivot!.Position;
        RotateAround(centre, Vector3.UnitY, dx * -0.2f);
        // Right is read after the first turn, so the tilt uses the camera's new sideways axis. 100
        // pixels turn it 20 degrees.
        RotateAround(centre, Transform.Right, dy * 0.2f);
        Transform.LookAt(centre);
    }

    private void RotateAround(Vector3 centre, Vector3 axis, float degrees)
    {
        var turn = Rotation.AngleAxis(degrees, axis);
        Transform.SetPositionAndRotation(centre + Vector3.Transform(Transform.Position - centre, turn), turn * Transform.Rotation);
    }

    private void LookRound(float dx, float dy, float distance)
    {
        if (dx != 0f || dy != 0f) animatingPivot = false;
        var angles = Transform.EulerAngles;
        Transform.Rotation = Rotation.Euler(angles.X + dy * 0.2f, angles.Y - dx * 0.2f, 0f);
        // Keeps the pivot straight ahead at its old distance, so a following orbit does not swing
        // the view to face it.
        pivot!.Position = Transform.Position + Transform.Forward * distance;
    }

    private void Pan(float dx, float dy, float distance)
    {
        animatingPivot = false;
        var fov = (_camera?.FieldOfView ?? 60f) * GameMath.Deg2Rad;
        var d = distance * MathF.Atan(fov) * 2f;
        var width = MathF.Max(1f, Runtime.Screen.Width);
        var height = MathF.Max(1f, Runtime.Screen.Height);
        var move = Vector3.Transform(new Vector3(d * dx / width, d * dy / height, 0f), Transform.Rotation);
        Transform.Position += move;
        pivot!.Position += move;
        if (MathF.Abs(dx) >= ClickSlop || MathF.Abs(dy) >= ClickSlop) canChangePivot = false;
    }

    private void PickPivot(Vector2 mouse)
    {
        canChangePivot = false;
        if (_camera is null) return;
        var ray = _camera.ScreenPointToRay(mouse);
        if (!Runtime.Physics.Raycast(ray, out var hit, 1000f)) return;
        _pivotTarget = hit.Point;
        animatingPivot = true;
        // The move begins the frame after the click.
        _pivotMoveStarted = false;
    }

    private void EasePivot()
    {
        if (!_pivotMoveStarted)
        {
            _pivotMoveStarted = true;
            return;
        }
        var distance = Vector3.Distance(Transform.Position, pivot!.Position);
        // Each frame closes part of the gap: 0.02 s covers a fifth of what is left, 0.1 s or more
        // all of it.
        pivot.Position = Vector3.Lerp(pivot.Position, _pivotTarget, GameMath.Clamp01(Time.DeltaTime * 10f));
        Transform.Position = pivot.Position - Transform.Forward * distance;
        // The steps shrink with the gap, so a small tolerance is needed to end the move.
        if (Vector3.Distance(pivot.Position, _pivotTarget) <= 0.01f) animatingPivot = false;
    }
}
