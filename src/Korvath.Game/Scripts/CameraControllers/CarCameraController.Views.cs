/*
 * Holds the parameters of the five views and carries out the change between them. A request starts
 * a routine that raises changingView, which keeps the frame step off the rig, and loads the new
 * parameters through SetCamera. The bumper view is reached and left by a cut, the hood view by an
 * animated path, and changes among the chase views are left to the frame step's own easing. The
 * new view is recorded only at the end.
 */
using System.Collections;
using System.Numerics;
using Assets.Scripts.Utilities;
using Korvath.Engine.Mathematics;

namespace Assets.Scripts.CameraControllers;

public sealed partial class CarCameraController
{
    /// <summary>The view button: the next view, after the bumper back to the action view.</summary>
    public void OnChangeCameraViewClicked() => ChangeCameraView(currentView == View.Bumper ? View.Action : currentView + 1);

    /// <summary>Starts a change of view unless one is running.</summary>
    public void ChangeCameraView(View view)
    {
        if (view == currentView || changingView) return;
        StartRoutine(ChangeViewRoutine(view));
    }

    /// <summary>Sets the rig's parameters of a view.</summary>
    public void SetCamera(View view)
    {
        var chase = view is View.Action or View.Close or View.Far;
        switch (view)
        {
            case View.Action:
                // The order is distance, rotation and look-at for the default, idle and action
                // poses, then the acceleration factor and its range. Here the three poses differ;
                // in Close and Far the idle pose equals the default and a slide changes only the
                // yaw.
                SetView(4.5f, new(12f, 0f, 0f), new(0f, 0.4f, 0f), 4f, new(0f, -15f, 0f), new(1f, 0.1f, 0.5f), 4f, new(5f, 15f, -5f), new(-1.5f, 0.25f, 0f), 0.2f, new(-1f, 0.5f));
                break;
            case View.Close:
                SetView(4.2f, new(12f, 0f, 0f), new(0f, 0.4f, 0f), 4.2f, new(12f, 0f, 0f), new(0f, 0.4f, 0f), 4.2f, new(12f, 15f, 0f), new(0f, 0.4f, 0f), 0.15f, new(-0.75f, 0.375f));
                break;
            case View.Far:
                SetView(5.5f, new(12f, 0f, 0f), new(0f, 0.6f, 0f), 5.5f, new(12f, 0f, 0f), new(0f, 0.6f, 0f), 5.5f, new(12f, 15f, 0f), new(0f, 0.6f, 0f), 0.2f, new(-1f, 0.5f));
                break;
            case View.Hood:
            {
                var at = hoodCameraPosition?.LocalPosition ?? new Vector3(0f, 0.7f, 1.4f);
                SetView(0.25f, Vector3.Zero, at, 0.25f, Vector3.Zero, at, 0.25f, Vector3.Zero, at, 0.04f, new(-0.2f, 0.1f));
                break;
            }
            case View.Bumper:
            {
                var at = bumperCameraPosition?.LocalPosition ?? new Vector3(0f, 0.4f, 1.9f);
                // The empty range clamps the push to zero, whatever the factor before it.
                SetView(0.25f, Vector3.Zero, at, 0.25f, Vector3.Zero, at, 0.25f, Vector3.Zero, at, 1f, Vector2.Zero);
                break;
            }
            default:
                DrawPlayerCarLayer(true);
                return;
        }
        canRotate = smoothRotation = checkWalls = lookBackOnReverse = chase;
        rotateXWithCar = rotateZWithCar = !chase;
        DrawPlayerCarLayer(view != View.Bumper);
    }

    /// <summary>
    /// Writes only the pose targets, not the current values, so nothing moves until the frame step,
    /// ResetCamera or HoodTransition uses them.
    /// </summary>
    private void SetView(float distance, Vector3 rotation, Vector3 lookAt, float idleDistance, Vector3 idleRotation, Vector3 idleLookAt,
        float actionDistance, Vector3 actionRotation, Vector3 actionLookAt, float koefZ, Vector2 zRange)
    {
        defaultDistance = distance;
        defaultRotation = rotation;
        defaultLookAtPosition = lookAt;
        idleModeDistance = idleDistance;
        idleModeRotation = idleRotation;
        idleModeLookAtPosition = idleLookAt;
        actionModeDistance = actionDistance;
        actionModeRotation = actionRotation;
        actionModeLookAtPosition = actionLookAt;
        accelerationKoef = new Vector3(1f, 1f, koefZ);
        accelerationZOffsetRange = zRange;
    }

    private IEnumerator ChangeViewRoutine(View view)
    {
        // Changes land between frames, so the frame that asked is drawn as it was.
        yield return null;
        // Checked again because two requests in one frame can both pass the first check before the
        // flag is raised.
        if (changingView || car is null) yield break;
        changingView = true;
        var old = currentView;
        SetCamera(view);
        if (view == View.Bumper || old == View.Bumper)
        {
            ResetCamera();
        }
        else if (view == View.Hood || old == View.Hood)
        {
            // The path is laid out in the car's frame with a fixed lift, so a car tipped past the
            // limit gets a cut instead.
            if (GameMath.Angle(car.Up, Vector3.UnitY) > maxAngleForChangeTransition) ResetCamera();
            else
            {
                var animation = HoodTransition(view == View.Hood);
                while (animation.MoveNext()) yield return animation.Current;
            }
        }
        // Also reached when HoodTransition stops early because the car is gone, so the flag cannot
        // stay raised and block later changes.
        currentView = view;
        if (_cameraView is not null) _cameraView.Value = (int)view;
        changingView = false;
    }

    /// <summary>
    /// As cubic Bezier control points these give Y = 3t² - 2t³, a soft start and stop: 0.25 maps to
    /// about 0.16 and 0.5 to 0.5.
    /// </summary>
    private static readonly Vector2[] TimingCurve = [new(0f, 0f), new(0.5f, 0f), new(0.5f, 1f), new(1f, 1f)];

    private IEnumerator HoodTransition(bool intoHood)
    {
        if (car is null || _cameraTransform is null) yield break;
        // The camera keeps its place in the world while the distance jumps to the new view's.
        var cameraWorld = _cameraTransform.Position;
        currentHeight = 0f;
        currentDistance = targetDistance = defaultDistance;
        PlaceCamera();
        // PlaceCamera has just moved the child, so the rig shifts by the difference. Going from
        // distance 4.5 to 0.25 would otherwise throw the camera 4.25 forward.
        Transform.Position += cameraWorld - _cameraTransform.Position;
        var p0 = car.InverseTransformPoint(Transform.Position);
        var carYaw = Rotation.AngleAxis(CarAngles().Y, Vector3.UnitY);
        // Kept relative to the car's heading, as p0 is to its frame, so the animation follows a
        // car that drives and turns meanwhile.
        var startRotation = Quaternion.Inverse(carYaw) * Transform.Rotation;
        userRotation = defaultRotation;
        var d = defaultLookAtPosition;
        // Puts the lift late on the way into the hood view and early on the way out.
        var c = intoHood ? 0.8f : 0.2f;
        Vector3[] path =
        [
            p0,
            new(p0.X + (d.X - p0.X) * 0.1f, p0.Y, p0.Z + (d.Z - p0.Z) * 0.1f),
            new(p0.X + (d.X - p0.X) * c, 3f, p0.Z + (d.Z - p0.Z) * c),
            new(p0.X + (d.X - p0.X) * 0.9f, d.Y, p0.Z + (d.Z - p0.Z) * 0.9f),
            d,
        ];
        var t = 0f;
        while (true)
        {
            // Capped at 1 so that the last step lands exactly on the new look-at point.
            t = MathF.Min(1f, t + Time.DeltaTime);
            var m = BezierCurve.Interpolate(TimingCurve, t).Y;
            if (car is null) yield break;
            currentLookAtPosition = BezierCurve.Interpolate(path, m);
            var angles = CarAngles();
            newRotation = Wrap(new Vector3(rotateXWithCar ? angles.X : 0f, angles.Y, rotateZWithCar ? angles.Z : 0f));
            // The car's yaw is left out because the heading is multiplied in below.
            var target = Rotation.Euler(userRotation.X + newRotation.X, userRotation.Y, newRotation.Z + userRotation.Z);
            Transform.SetPositionAndRotation(car.TransformPoint(currentLookAtPosition),
                Rotation.AngleAxis(angles.Y, Vector3.UnitY) * Nlerp(startRotation, target, m));
            PlaceCamera();
            if (t >= 1f) break;
            yield return null;
        }
        yield return null;
        // FrameStep returns early while the flag is up, so it is lowered for one full step and
        // raised again for the caller to clear; no frame passes in between.
        changingView = false;
        FrameStep();
        changingView = true;
    }

    private static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        // A quaternion and its negative are the same rotation; flipping one when the dot product
        // is negative makes the blend take the shorter way round.
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
    }

    private static Vector3 Wrap(Vector3 angles) => new(GameMath.Repeat(angles.X, 360f), GameMath.Repeat(angles.Y, 360f), GameMath.Repeat(angles.Z, 360f));
}
