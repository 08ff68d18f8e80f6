/*
 * Moves the chase camera once a frame. FrameStep measures the car's speed, local velocity and
 * acceleration, then lets the finger, the idle pose, the reverse or chase branch and the wall
 * check write their targets, and last eases distance and height toward them and places rig and
 * camera. Later writers win, so the order of those calls decides which behaviour shows. While
 * changingView is set the step stops after acceleration and tilt, because the view change then
 * places the rig itself.
 */
using System.Numerics;
using Assets.Scripts.CarInput;
using Assets.Scripts.Utilities;
using Korvath.Engine.Input;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Physics;

namespace Assets.Scripts.CameraControllers;

public sealed partial class CarCameraController
{
    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        FrameStep();
    }

    private void FrameStep()
    {
        if (car is null || car.IsDestroyed || carRigidbody is null) return;
        var dt = Time.DeltaTime;
        carSpeed = (_vechicleController?.Speed ?? 0f) * 3.6f;
        velocity = car.InverseTransformDirection(carRigidbody.Velocity);
        // Dropping the sign makes gaining speed in reverse act like gaining it forward. X keeps
        // its sign, which Chase needs to tell the side of a slide.
        velocity.Z = MathF.Abs(velocity.Z);

        // A zero dt would divide by zero, so acceleration then keeps its last value. With
        // accelerationKoef.Z 0.2, going from 10 to 10.05 in 0.02 s gives 0.2 * -0.05 / 0.02 =
        // -0.5, a push away from the car; the clamp caps harder changes.
        if (dt != 0f)
        {
            var k = accelerationKoef;
            newAcceleration = new Vector3(k.X * (prevVelocity.X - velocity.X) / dt, k.Y * (prevVelocity.Y - velocity.Y) / dt,
                GameMath.Clamp(k.Z * (prevVelocity.Z - velocity.Z) / dt, accelerationZOffsetRange.X, accelerationZOffsetRange.Y));
            acceleration = Vector3.Lerp(acceleration, newAcceleration, GameMath.Clamp01(dt * (changingView ? 4f : accelerationChangeSpeed)));
        }
        // Stored before the early return below, so the first full step after a view change does
        // not take a stale velocity for a burst of acceleration.
        prevVelocity = velocity;

        if (_tiltCamera?.Value ?? false)
        {
            newRotationZ = TiltRoll(Input.Acceleration.X);
            currentRotationZ = GameMath.Lerp(currentRotationZ, newRotationZ, rotateZToHorizonSpeed * dt);
        }
        if (changingView) return;

        LookAround(dt);
        var gear = _vechicleController?.Powertrain.Transmission.Gear ?? 0;
        // Runs after LookAround because it reads the look time and angles written there, and runs
        // in reverse gear too, since it also keeps the idle timer.
        var idle = Idle(dt);
        if (gear < 0 && carSpeed >= driveBackwardMinSpeed)
        {
            // The turn quickens with speed: at 25, with driveBackwardMinSpeed 5 and dt 0.02, k is
            // 0.02 * 0.1 * 20 = 0.04. Where canRotate is false, the lower bound keeps it turning
            // right at the threshold.
            var k = GameMath.Clamp01(dt * 0.1f * MathF.Max(canRotate ? 0f : driveBackwardMinSpeed, carSpeed - driveBackwardMinSpeed));
            userRotation = new Vector3(GameMath.LerpAngle(userRotation.X, defaultRotation.X, k),
                GameMath.LerpAngle(userRotation.Y, lookBackOnReverse ? 180f : defaultRotation.Y, k),
                GameMath.LerpAngle(userRotation.Z, defaultRotation.Z, k));
            targetDistance = defaultDistance;
            currentLookAtPosition = Vector3.Lerp(currentLookAtPosition, defaultLookAtPosition, GameMath.Clamp01(dt * lookAtPositionSpeed));
        }
        else if (!(canRotate && idle))
        {
            Chase(dt, gear);
        }
        // Comes after the branches that set targetDistance, so that a wall overrides them.
        Walls();

        userRotation.X = GameMath.Clamp(userRotation.X, 0f, 50f);
        if (userRotation.Y < 0f) userRotation.Y += 360f;
        else if (userRotation.Y > 360f) userRotation.Y -= 360f;
        var angles = CarAngles();
        newRotation = Wrap(new Vector3(rotateXWithCar ? angles.X : 0f, angles.Y, rotateZWithCar ? angles.Z : 0f) + userRotation);

        var r = GameMath.Clamp01(dt * distanceChangeSpeed);
        currentDistance = GameMath.LerpUnclamped(currentDistance, targetDistance, r);
        currentHeight = GameMath.LerpUnclamped(currentHeight, targetHeight, r);
        var lookTarget = car.TransformPoint(currentLookAtPosition);
        var rotation = smoothRotation ? Nlerp(Transform.Rotation, Rotation.Euler(newRotation), GameMath.Clamp01(rotationSpeed * dt)) : Rotation.Euler(newRotation);
        Transform.SetPositionAndRotation(lookTarget, rotation);
        PlaceCamera();
    }

    /// <summary>The roll the device's sideways tilt asks for: the horizon kept level as the phone leans.</summary>
    public static float TiltRoll(float accelerometerX)
    {
        // The angle is atan(x * x), so small tilts hardly count; squaring loses the sign, which
        // the next line restores. For 0.5 the angle is about 14 degrees and the roll about -28;
        // for -0.5 it is +28.
        var g = GameMath.Angle(Vector3.UnitY, new Vector3(0f, 1f, accelerometerX * accelerometerX));
        return (accelerometerX < 0f ? 2f : -2f) * g;
    }

    private void LookAround(float dt)
    {
        var wheelHeld = _controlsType?.Value == CustomizableControls.SteeringWheelType && (_playerCarInput?.IsWheelBeingHeld ?? false);
        if (Time.TimeScale != 0f && canRotate && !wheelHeld && Input.TouchCount == 1)
        {
            var touch = Input.GetTouch(0);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    // A touch that starts on a button or pedal is the control's, however far it then moves.
                    touchBeganOnUi = RaycastUI.IsScreenPositionOverUI(Runtime, touch.Position);
                    if (touchBeganOnUi) break;
                    touchStartPos = touch.Position;
                    // Outside idle a touch may look around at once. In idle it must first travel
                    // 2% of the screen width, 38.4 pixels on a 1920 screen, so a light tap does
                    // not end the idle pose.
                    if (!idleMode) canLookArround = true;
                    break;
                case TouchPhase.Ended:
                    canLookArround = false;
                    break;
                case TouchPhase.Moved when canLookArround:
                    scrollY = (touch.Position.X - lastPos.X) / 10f;
                    scrollX = (touch.Position.Y - lastPos.Y) / 10f;
                    lastLookAroundTime = Time.Time;
                    break;
                case TouchPhase.Moved when !touchBeganOnUi && Vector2.Distance(touch.Position, touchStartPos) >= Runtime.Screen.Width * 0.02f:
                    canLookArround = true;
                    break;
            }
            lastPos = touch.Position;
        }
        // Runs without a touch as well, so the view glides on after release. A 30 pixel move gives
        // 3, which at dt 0.02 decays to 2.88 degrees this frame; maxRotateDelta caps a fast swipe.
        var decay = GameMath.Clamp01(2f * dt);
        scrollX = GameMath.Clamp(GameMath.LerpUnclamped(scrollX, 0f, decay), -maxRotateDelta, maxRotateDelta);
        scrollY = GameMath.Clamp(GameMath.LerpUnclamped(scrollY, 0f, decay), -maxRotateDelta, maxRotateDelta);
        userRotation.X -= scrollX;
        userRotation.Y += scrollY;
    }

    private bool Idle(float dt)
    {
        if (carSpeed <= idleModeMaxSpeed && Time.Time - lastLookAroundTime >= idleModeTimeout)
        {
            idleMode = true;
            userRotation = idleModeRotation;
            targetDistance = idleModeDistance;
            currentLookAtPosition = Vector3.Lerp(currentLookAtPosition, idleModeLookAtPosition, GameMath.Clamp01(lookAtPositionSpeed * dt));
            return true;
        }
        // Restarts the wait while the car is above the idle speed or the view is more than 5
        // degrees off its default, so the timeout counts only from a slow car with a settled view.
        if (carSpeed > idleModeMaxSpeed || MathF.Abs(GameMath.DeltaAngle(userRotation.X, defaultRotation.X)) > 5f
                                        || MathF.Abs(GameMath.DeltaAngle(userRotation.Y, defaultRotation.Y)) > 5f)
            lastLookAroundTime = Time.Time;
        if (idleMode)
        {
            idleMode = false;
            userRotation = defaultRotation;
        }
        return false;
    }

    private void Chase(float dt, int gear)
    {
        if (carSpeed >= actionModeMinSpeed && gear >= 0 && carRigidbody is not null && car is not null)
        {
            // A slide of 6 degrees against maxDriftAngle 15 gives 0.4, so a distance going from
            // 4.5 to 4 becomes 4.3 and a yaw going from 0 to 15 becomes 6.
            var f = GameMath.Angle(carRigidbody.Velocity, car.Forward);
            driftAngle = GameMath.Clamp01(f / maxDriftAngle);
            var mirrored = velocity.X < 0f;
            var actionLookAt = mirrored ? actionModeLookAtPosition with { X = -actionModeLookAtPosition.X } : actionModeLookAtPosition;
            var actionRotation = mirrored ? new Vector3(actionModeRotation.X, -actionModeRotation.Y, -actionModeRotation.Z) : actionModeRotation;
            var lookAt = defaultLookAtPosition + (actionLookAt - defaultLookAtPosition) * driftAngle;
            targetDistance = defaultDistance + (actionModeDistance - defaultDistance) * driftAngle;
            var target = defaultRotation + (actionRotation - defaultRotation) * driftAngle;
            currentLookAtPosition = Vector3.Lerp(currentLookAtPosition, lookAt, GameMath.Clamp01(lookAtPositionSpeed * dt));
            // With smoothRotation set, FrameStep eases the rig itself, so the target is taken
            // whole here rather than eased twice. That also overrides the finger at these speeds.
            var k = smoothRotation ? 1f : GameMath.Clamp01(dt * rotationSpeed);
            userRotation = new Vector3(GameMath.LerpAngle(userRotation.X, target.X, k), GameMath.LerpAngle(userRotation.Y, target.Y, k), GameMath.LerpAngle(userRotation.Z, target.Z, k));
            return;
        }
        targetDistance = defaultDistance;
        currentLookAtPosition = Vector3.Lerp(currentLookAtPosition, defaultLookAtPosition, GameMath.Clamp01(lookAtPositionSpeed * dt));
        // At or below idleModeMaxSpeed this is zero when canRotate is set, so a slow car keeps the
        // angle the finger chose. Roll has a lower bound instead and levels out even at a
        // standstill.
        var turn = GameMath.Clamp01(dt * 0.1f * MathF.Max(canRotate ? 0f : idleModeMaxSpeed, carSpeed - idleModeMaxSpeed));
        var roll = GameMath.Clamp01(dt * 0.1f * MathF.Max(idleModeMaxSpeed, carSpeed - idleModeMaxSpeed));
        userRotation = new Vector3(GameMath.LerpAngle(userRotation.X, defaultRotation.X, turn), GameMath.LerpAngle(userRotation.Y, defaultRotation.Y, turn),
            GameMath.LerpAngle(userRotation.Z, defaultRotation.Z, roll));
    }

    // Reused by the wall check every frame, so the chase camera makes no garbage.
    private readonly List<RaycastHit> _wallHits = [];

    private void Walls()
    {
        if (!checkWalls)
        {
            targetHeight = 0f;
            return;
        }
        var hits = _wallHits;
        if (Runtime.Physics.RaycastAll(Transform.Position, -Transform.Forward, hits, defaultDistance) == 0)
        {
            targetHeight = 0f;
            return;
        }
        // The ray starts inside the car, so the car's own body is always among the hits, usually the nearest: the
        // nearest hit that is not the car pulls the camera in, and only with none does the camera go back out.
        var nearest = float.PositiveInfinity;
        foreach (var hit in hits)
        {
            var onCar = _boundCar is not null && hit.Transform.IsChildOf(_boundCar.Transform);
            if (!onCar && hit.Distance < nearest) nearest = hit.Distance;
        }
        if (float.IsFinite(nearest))
        {
            targetDistance = nearest;
            // Height makes up for lost distance: a wall 3 away with a default of 4.5 gives
            // distance 3 and height 1.5.
            targetHeight = defaultDistance - nearest;
        }
        else
        {
            // The chase step has usually put the distance back already; the height must come down all the same,
            // or the camera would hang raised for good after the first wall.
            targetDistance = defaultDistance;
            targetHeight = 0f;
        }
    }
}
