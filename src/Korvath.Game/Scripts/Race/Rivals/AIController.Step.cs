using System.Numerics;
using Assets.Scripts.CarInput;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Vehicles;
using static RoadPlane;

public sealed partial class AIController
{
    private void Step(VehicleController vehicle)
    {
        _throttle = _brakes = _steering = _handbrake = 0f;
        _boost = false;
        var transmission = vehicle.Powertrain.Transmission;
        speed = vehicle.Speed * 3.6f;
        if (curWayPoint is { } point)
        {
            var forward = Transform.Forward;
            var position = Transform.Position;
            pointRelative = Transform.InverseTransformPoint(point.Position);
            angle = AngleBetween(Flat(forward), Flat(point.Position - position));
            sign = pointRelative.X >= 0f ? 1f : -1f;
            if (!moveReverse && prevWayPoint is { } previous)
            {
                KeepToSegment(position, forward, previous, point);
                LimitForCorner(position, previous, point);
            }
            _steering = sign * angle / MathF.Max(1f, vehicle.Steering.MaxSteerAngle);
            if (speed < curMaxSpeed) _throttle = maxThrottleInput;
            if (speed > curMaxSpeed + 5f) _brakes = maxBrakeInput;
            CastFrontRays();
            AvoidObstacles(transmission.Gear);
            if (!moveReverse) CatchSlide(vehicle);
            if (Vector2.Distance(Flat(position), Flat(point.Position)) < ArrivalDistance || PassedAbreast(position, point))
            {
                prevWayPoint = point;
                curWayPoint = point.Owner.GetComponent<WayPoint>()?.nextWayPoint;
            }
        }
        Gearbox(vehicle, transmission);
        if (raceStartMode)
        {
            var engine = vehicle.Powertrain.Engine;
            _brakes = 0f;
            _handbrake = 1f;
            _throttle = engine.OutputRPM < (engine.RevLimiterRPM - engine.IdleRPM) * 0.5f ? 1f : 0f;
        }
        else if (raceFinishMode)
        {
            _throttle = 0f;
            _brakes = 0f;
            _handbrake = 1f;
        }
    }

    /// <summary>
    /// Past the point along its segment while on the road: a car in an outer lane of a wide grid (a drag strip) never
    /// comes within the arrival distance of a point on the centre line, and without this would turn back for it.
    /// </summary>
    private bool PassedAbreast(Vector3 position, Transform point)
    {
        if (prevWayPoint is not { } previous || roadWidth <= 5f) return false;
        var line = Flat(point.Position) - Flat(previous.Position);
        var length = line.Length();
        if (length < 1e-3f) return false;
        var offset = Flat(position) - Flat(previous.Position);
        var along = Vector2.Dot(offset, line) / length;
        var across = MathF.Abs(offset.X * line.Y - offset.Y * line.X) / length;
        return along >= length && across <= roadWidth * 0.5f;
    }

    /// <summary>Close to the line between the last and the next point, steer along it instead of at the point.</summary>
    private void KeepToSegment(Vector3 position, Vector3 forward, Transform previous, Transform point)
    {
        var a = Flat(previous.Position);
        var line = Flat(point.Position) - a;
        var offset = Flat(position) - a;
        distance = MathF.Sin(AngleBetween(offset, line) / GameMath.Rad2Deg) * offset.Length();
        if (distance > roadWidth * 0.5f) return;
        angle = AngleBetween(Flat(forward), line);
        if (angle > 5f) sign = forward.Z * line.X - forward.X * line.Y < 0f ? -1f : 1f;
        else angle = 0f;
    }

    /// <summary>
    /// Brake ahead of a bend once the time left to it falls below the time needed to slow for it. Bends are looked
    /// for over the next <see cref="CornerLookAhead"/> metres, or the planned stopping distance when that is longer,
    /// not only at the next point: the city's lanes have a point every 30 m, closer than a fast car needs to slow for
    /// a right angle.
    /// </summary>
    private void LimitForCorner(Vector3 position, Transform previous, Transform point)
    {
        var limit = 1000f;
        var from = previous.Position;
        var corner = point;
        var ahead = Vector3.Distance(position, point.Position);
        distance = ahead;
        // Fast on a long straight the planned stop is longer than the fixed look-ahead: look as far as it takes.
        var toStop = speed * 0.01f * brakeTime100 * brakeTimeScale;
        var lookAhead = MathF.Max(CornerLookAhead, 1.25f * speed / 3.6f * toStop / 2f + ArrivalDistance);
        for (var k = 0; k < 32 && ahead < lookAhead && corner.Owner.GetComponent<WayPoint>()?.nextWayPoint is { } next; k++)
        {
            var bend = AngleBetween(Flat(corner.Position - from), Flat(next.Position - corner.Position));
            var cornerSpeed = bend > 0f ? MathF.Min(speedAt90 * 90f / bend, GripSpeed(bend, Vector3.Distance(from, corner.Position), Vector3.Distance(corner.Position, next.Position))) : 1000f;
            // The driver leaves a point for the next one 12 m before it, so that is where the bend starts.
            var toCorner = speed > 0f ? MathF.Max(0f, ahead - ArrivalDistance) / (speed / 3.6f) : float.PositiveInfinity;
            var toSlow = (speed - cornerSpeed) * 0.01f * brakeTime100 * brakeTimeScale;
            if (k == 0)
            {
                turnAngle = bend;
                time1 = toCorner;
                time2 = toSlow;
            }
            if (toCorner < toSlow && bend > 5f && cornerSpeed < limit) limit = cornerSpeed;
            from = corner.Position;
            ahead += Vector3.Distance(corner.Position, next.Position);
            corner = next;
        }
        curMaxSpeed = maxSpeed > 0f && maxSpeed < limit ? maxSpeed : limit;
    }

    /// <summary>
    /// km/h the tyres hold through a bend of a chain: its points bound an arc of about the shorter segment over the
    /// angle, and <see cref="cornerGrip"/> over that radius gives the speed. A turn of 90 degrees at one point is
    /// what <see cref="speedAt90"/> is for; the city's sweeping corners turn 15 degrees at each of many points 25 m
    /// apart, which the angle alone would take at 180 km/h.
    /// </summary>
    private float GripSpeed(float bend, float lengthIn, float lengthOut)
    {
        var radius = MathF.Min(lengthIn, lengthOut) / (bend / GameMath.Rad2Deg);
        return MathF.Sqrt(cornerGrip * radius) * 3.6f;
    }

    // A rival never sees its own body: its colliders are left out of the search.
    private void CastFrontRays()
    {
        var physics = Runtime.Physics;
        var forward = Transform.Forward;
        var own = VehicleController?.Rigidbody;
        for (var i = 0; i < 2; i++)
        {
            var f = front[i]?.Position ?? Transform.TransformPoint(FallbackFront[i]);
            isHitFront[i] = physics.Raycast(f, forward, out raycastHitFront[i], frontRayDist, mask, own);
        }
    }

    /// <summary>
    /// The two rays a metre back from the tail, cast only once the rival has chosen to back up: nothing else reads
    /// them (a hit behind ends the backing), and a rival driving on would cast them every step for nothing.
    /// </summary>
    private void CastBackRays()
    {
        var physics = Runtime.Physics;
        var backward = -Transform.Forward;
        var own = VehicleController?.Rigidbody;
        // The start point too is worked out only for a ray that is cast.
        for (var i = 0; i < 2; i++)
            isHitBack[i] = moveReverse && physics.Raycast(rear[i]?.Position ?? Transform.TransformPoint(FallbackRear[i]), backward, out raycastHitBack[i], 1f, mask, own);
    }

    private void AvoidObstacles(int gear)
    {
        if (pointRelative.Z <= 0f || (moveReverse && pointRelative.Z < MathF.Abs(pointRelative.X)))
        {
            // Once backing towards a point off to the side, keep backing until it is well ahead: stopping as soon
            // as it is a hair in front leaves the car shuffling on the spot.
            moveReverse = true;
        }
        else if (isHitFront[0] && isHitFront[1] && raycastHitFront[0].Distance < 0.5f && raycastHitFront[1].Distance < 0.5f)
        {
            moveReverse = true;
        }
        // Both rays are asked (no short cut): either may see the car ahead closer.
        else if (IsFollowed(0) | IsFollowed(1)) moveReverse = false;
        else if (isHitFront[0]) Swerve(0, 1f, gear);
        else if (isHitFront[1]) Swerve(1, -1f, gear);
        else moveReverse = false;

        CastBackRays();
        if (moveReverse)
        {
            if (isHitBack[0] || isHitBack[1]) moveReverse = false;
            else if (gear < 0) _steering = pointRelative.X >= 0f ? -1f : 1f;
        }
        if (!moveReverse && speed > ThrottleCutSpeed) _throttle *= 1f - MathF.Min(1f, _steering * _steering);
    }

    /// <summary>
    /// A car whose tail steps out lifts off and steers into the slide with the player's countersteer sum. The
    /// steering above points the nose at the way point whatever the car does beneath it, and the boosted engine
    /// pushes the tail of a rear-driven car out of a bend at full throttle: before this, about fifty rivals a full
    /// set of races spun, most of them with no other car near, and the few that left the road for long had spun.
    /// </summary>
    private void CatchSlide(VehicleController vehicle)
    {
        var velocity = vehicle.LocalVelocity;
        if (speed <= SlideCheckSpeed || velocity.Z <= 0f) return;
        var slide = MathF.Atan2(velocity.X, velocity.Z) * GameMath.Rad2Deg;
        if (MathF.Abs(slide) <= slideAngle) return;
        _throttle = 0f;
        _steering = SlideSteering.Countersteer(_steering, slide, countersteer, vehicle.Steering.MaxSteerAngle);
    }

    /// <summary>
    /// Whether front ray <paramref name="ray"/> sees a car of <see cref="followMask"/> driving on ahead; if so the
    /// rival keeps its distance to it. Swerving round it, as round a wall, sends a rival in a close pack into the car
    /// beside it, which no ray sees, and squeezes the inside car of a bend off the road.
    /// </summary>
    private bool IsFollowed(int ray)
    {
        if (!isHitFront[ray]) return false;
        var hit = raycastHitFront[ray];
        if ((followMask & (1 << hit.Collider.Owner.Layer)) == 0 || hit.Rigidbody is not { IsKinematic: false } body) return false;
        var theirs = Vector3.Dot(body.Velocity, Transform.Forward);
        if (theirs < FollowMinSpeed) return false;
        var own = speed / 3.6f;
        if (hit.Distance < followGap * own) _throttle = 0f;
        // Closing so fast that the gap would be gone in a second and a half: brake as well.
        if ((own - theirs) * 1.5f > hit.Distance) _brakes = maxBrakeInput;
        return true;
    }

    private void Swerve(int ray, float side, int gear)
    {
        if (raycastHitFront[ray].Distance < 0.5f) moveReverse = true;
        if (gear >= 0) _steering = speed < 20f ? side : side * 20f / speed;
    }

    /// <summary>An automatic box: into reverse at a standstill when backing away, into first when driving on.</summary>
    private void Gearbox(VehicleController vehicle, Korvath.Engine.Vehicles.Transmission transmission)
    {
        if (_throttle <= 0f) return;
        var signed = vehicle.SpeedSigned;
        if (!moveReverse)
        {
            if (signed <= 0.1f) { if (transmission.Gear != 1) transmission.ShiftInto(1); }
            else if (transmission.Gear < 0) { _throttle = 0f; _brakes = maxBrakeInput; }
        }
        else if (signed <= 0.1f) { if (transmission.Gear >= 0) transmission.ShiftInto(-1); }
        else if (transmission.Gear >= 0) { _throttle = 0f; _brakes = maxBrakeInput; }
    }
}
