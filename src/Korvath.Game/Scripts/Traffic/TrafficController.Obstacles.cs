using Korvath.Engine.Physics;

public sealed partial class TrafficController
{
    /// <summary>Two rays forward over <see cref="frontRayDist"/>, farther at speed.</summary>
    private void CastFrontRays()
    {
        var physics = Runtime.Physics;
        var forward = Transform.Forward;
        // Ten metres is no stopping distance at town speeds: the rays reach at least as far as the car needs to stop.
        var metres = speed / 3.6f;
        var reach = MathF.Max(frontRayDist, metres * metres / (2f * MathF.Max(0.5f, plannedDeceleration)) + 4f);
        // The rays start inside the car's own body, which they pass through: it need not be checked at all.
        var own = _vehicleController?.Rigidbody;
        for (var i = 0; i < 2; i++) isHitFront[i] = physics.Raycast(Transform.TransformPoint(front[i]), forward, out raycastHitFront[i], reach, mask, own);
    }

    /// <summary>
    /// Two rays backward over a metre. Only a car backing up looks at them (a hit behind ends its reversing), so a car
    /// driving on casts none: most cars never reverse, and the rays were a fifth of the city's step.
    /// </summary>
    private void CastBackRays()
    {
        var physics = Runtime.Physics;
        var backward = -Transform.Forward;
        var own = _vehicleController?.Rigidbody;
        for (var i = 0; i < 2; i++) isHitBack[i] = moveReverse && physics.Raycast(Transform.TransformPoint(back[i]), backward, out raycastHitBack[i], 1f, mask, own);
    }

    private bool IsWaitHit(int ray) => isHitFront[ray] && (waitLayers & (1 << LayerOf(raycastHitFront[ray]))) != 0;

    private static int LayerOf(RaycastHit hit) => (hit.Rigidbody?.Owner ?? hit.Collider.Owner).Layer;

    private void AvoidObstacles(ref float throttle, ref float brake, ref float steering, int currentGear)
    {
        if (pointRelative.Z <= 0f)
        {
            // The point is behind: back up towards it, whatever lies ahead.
            moveReverse = true;
            isHitFront[0] = isHitFront[1] = false;
            CastBackRays();
            return;
        }
        CastFrontRays();
        var hit0 = isHitFront[0];
        var hit1 = isHitFront[1];
        if (hit0 && hit1 && raycastHitFront[0].Distance < 0.5f && raycastHitFront[1].Distance < 0.5f)
        {
            if (IsWaitHit(0) || IsWaitHit(1)) Wait(ref throttle, ref brake);
            else moveReverse = true;
        }
        else if (hit0)
        {
            Dodge(0, 1f, ref throttle, ref brake, ref steering, currentGear);
        }
        else if (hit1)
        {
            Dodge(1, -1f, ref throttle, ref brake, ref steering, currentGear);
        }
        else
        {
            moveReverse = false;
        }
        if (!moveReverse && speed > 60f) throttle *= 1f - steering * steering;
        CastBackRays();
    }

    /// <summary>Something ahead on one side: wait behind a car, back away from a wall that close, else swerve away.</summary>
    private void Dodge(int ray, float side, ref float throttle, ref float brake, ref float steering, int currentGear)
    {
        if (IsWaitHit(ray))
        {
            Wait(ref throttle, ref brake);
            return;
        }
        if (raycastHitFront[ray].Distance < 0.5f) moveReverse = true;
        if (currentGear > 0) steering = speed < 20f ? side : side * 20f / speed;
    }

    private void Wait(ref float throttle, ref float brake)
    {
        brake = 1f;
        throttle = 0f;
        IsWaiting = true;
    }
}
