/*
 * Computes the driver's input for one frame from the car's place on its way-point chain. Get aims
 * at the point, lets KeepLane replace that aim and LimitForCorner set the speed cap, derives
 * pedals and steering, and then lets AvoidObstacles and finally Gearbox override them. The steps
 * pass results through fields such as angle, sign and curMaxSpeed, so their order matters, while
 * moveReverse and the way points carry over to the next frame.
 */
using System.Numerics;
using Korvath.Engine.Objects;
using Korvath.Engine.Vehicles;
using static RoadPlane;

public sealed partial class TrafficController
{
    /// <summary>One driving step along the chain. Handbrake, clutch, nitro and engine start are always off.</summary>
    public void Get(out float throttle, out float brake, out float steering, out float handbrake, out float clutch, out bool nitro, out bool startEngine, out int gear)
    {
        throttle = brake = steering = handbrake = clutch = 0f;
        nitro = startEngine = false;
        gear = 0;
        IsWaiting = false;
        if (_vehicleController is not { } vehicle)
        {
            return;
        }
        var transmission = vehicle.Powertrain.Transmission;
        speed = vehicle.Speed * 3.6f;
        if (curWayPoint is { } point)
        {
            var forward = Transform.Forward;
            var position = Transform.Position;
            pointRelative = Transform.InverseTransformPoint(point.Position);
            var toPoint = Flat(point.Position - position);
            angle = AngleBetween(Flat(forward), toPoint);
            sign = pointRelative.X >= 0f ? 1f : -1f;
            KeepLane(position, forward, point);
            LimitForCorner(position, point);

            // An aim 35 degrees off gives full lock, 17.5 degrees gives half; larger values are
            // clamped at the end of the step.
            steering = sign * angle / 35f;
            if (speed < curMaxSpeed) throttle = maxThrottleInput;
            // Between the cap and 5 km/h above it neither pedal is pressed, so the car coasts
            // instead of switching between throttle and brake.
            if (speed > curMaxSpeed + 5f) brake = maxBrakeInput;

            AvoidObstacles(ref throttle, ref brake, ref steering, transmission.Gear);
            if (moveReverse)
            {
                // A hit behind ends the reversing. Otherwise, once in reverse gear, full lock away
                // from the point's side swings the nose towards it.
                if (isHitBack[0] || isHitBack[1]) moveReverse = false;
                else if (transmission.Gear < 0) steering = pointRelative.X < 0f ? 1f : -1f;
            }

            // With the default width a point counts as reached within 5.5 units, measured flat. At
            // the end of the chain curWayPoint becomes null, and later steps give neither throttle
            // nor brake.
            if (Vector2.Distance(Flat(position), Flat(point.Position)) <= roadWidth + 2f)
            {
                prevWayPoint = point;
                curWayPoint = point.Owner.GetComponent<WayPoint>()?.nextWayPoint;
            }
        }
        Gearbox(vehicle, transmission, ref throttle, ref brake);
        gear = transmission.Gear;
        steering = Math.Clamp(steering, -1f, 1f);
    }

    /// <summary>Close to the line between the last and the next point, steer along it instead of at the point.</summary>
    private void KeepLane(Vector3 position, Vector3 forward, Transform point)
    {
        if (moveReverse || prevWayPoint is not { } previous) return;
        var a = Flat(previous.Position);
        var b = Flat(point.Position);
        var line = b - a;
        if (line.LengthSquared() < 1e-6f) return;
        var p = Flat(position);
        // Cross product over the line's length, which is the distance from the endless line: from
        // (0,0) to (0,10), a car at (1,5) is |0 * 5 - 10 * 1| / 10 = 1 away.
        distance = MathF.Abs(line.X * (p.Y - a.Y) - line.Y * (p.X - a.X)) / line.Length();
        if (distance > roadWidth * 0.5f) return;
        angle = AngleBetween(Flat(forward), line);
        // The cross product's sign tells which side the line turns to: heading (0,1) with a line
        // towards positive x gives 1, a right turn. Within 5 degrees the car holds straight.
        if (angle > 5f) sign = forward.Z * line.X - forward.X * line.Y < 0f ? -1f : 1f;
        else angle = 0f;
    }

    /// <summary>Brake ahead of a bend in time to take it at a speed that falls with its sharpness.</summary>
    private void LimitForCorner(Vector3 position, Transform point)
    {
        var limit = 1000f;
        var next = point.Owner.GetComponent<WayPoint>()?.nextWayPoint;
        if (next is not null && !moveReverse)
        {
            var from = prevWayPoint?.Position ?? position;
            turnAngle = AngleBetween(Flat(point.Position - from), Flat(next.Position - point.Position));
            // With speedAt90 at 12, a 45 degree bend allows 24 km/h and a 90 degree bend 12.
            var cornerSpeed = turnAngle > 0f ? speedAt90 * 90f / turnAngle : 1000f;
            time1 = speed > 0f ? Vector3.Distance(position, point.Position) / (speed / 3.6f) : float.PositiveInfinity;
            // Seconds needed to slow down, scaled from the time for 100 km/h: from 60 to 12 km/h
            // takes 48 * 0.01 * 14 = 6.72. The corner cap applies once the point is nearer than
            // that in time.
            time2 = (speed - cornerSpeed) * 0.01f * brakeTime100;
            if (time1 < time2 && turnAngle > 5f) limit = cornerSpeed;
        }
        curMaxSpeed = maxSpeed > 0f ? MathF.Min(limit, maxSpeed) : limit;
    }

    /// <summary>An automatic box: into reverse at a standstill when backing out, back into first when driving on.</summary>
    private void Gearbox(VehicleController vehicle, Transmission transmission, ref float throttle, ref float brake)
    {
        // Gears change only while the step asks for throttle, so a waiting or coasting car keeps
        // its gear.
        if (transmission.TransmissionType == TransmissionType.Manual || throttle <= 0f) return;
        var signed = vehicle.SpeedSigned;
        if (moveReverse)
        {
            if (transmission.Gear > 0)
            {
                if (signed <= 0.5f) transmission.ShiftInto(-1);
                else { brake = 1f; throttle = 0f; }
            }
        }
        else if (signed <= 0.5f && transmission.Gear != 1)
        {
            // A car still rolling backwards in reverse is braked first; first gear follows once it
            // has nearly stopped.
            if (transmission.Gear < 0 && signed < -0.5f) { brake = 1f; throttle = 0f; }
            else transmission.ShiftInto(1);
        }
        else if (transmission.Gear < 0)
        {
            brake = 1f;
            throttle = 0f;
        }
    }
}
