using System.Numerics;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Engine.Vehicles;

/// <summary>
/// Scores the player's slides: points accrue while the car slides sideways fast enough, a factor grows for
/// every two seconds the slide lasts, and the slide is banked with its factor two seconds after it ends.
/// A hard crash banks the running points without the factor.
/// </summary>
public sealed class DriftPointsCounter : Component
{
    /// <summary>Seconds without sliding after which a drift is banked.</summary>
    public const float endDriftTimeout = 2f;

    /// <summary>Seconds of sliding per factor step.</summary>
    public const float increaseFactorTimeout = 2f;

    /// <summary>A collision impulse above this ends the drift as a crash.</summary>
    public const float CrashImpulse = 1000f;

    public VehicleController? vehicleController;
    public float driftEndTime;
    public float driftStartTime;
    public bool IsCounting;

    private VehicleController? _subscribed;

    public float Points { get; private set; }
    public float TemporaryPoints { get; private set; }
    public int PointsFactor { get; private set; } = 1;
    public bool IsDrifting { get; private set; }

    public void Reset()
    {
        Points = 0f;
        TemporaryPoints = 0f;
        PointsFactor = 1;
        driftEndTime = 0f;
        IsDrifting = false;
    }

    public void AddTempPoints(float points) => TemporaryPoints += points;

    public void EndDrift()
    {
        Points += TemporaryPoints * PointsFactor;
        TemporaryPoints = 0f;
        PointsFactor = 1;
    }

    /// <summary>
    /// A crash: the running points are banked without the factor and the drift is over. Clearing the drifting flag
    /// matters: with no running points left the frame step never gets to clear it, and the next slide would carry on
    /// the crashed drift's clock and raise its factor on its very first frame.
    /// </summary>
    public void FailDrift()
    {
        Points += TemporaryPoints;
        TemporaryPoints = 0f;
        PointsFactor = 1;
        IsDrifting = false;
    }

    /// <summary>Signed degrees about the up axis from the car's nose to where it is actually going; 0 at a standstill.</summary>
    public float GetDriftAngle() => vehicleController is { } vehicle ? DriftAngle(vehicle.LocalVelocity) : 0f;

    /// <summary>Signed degrees from the forward axis to the horizontal part of a velocity in the car's own frame.</summary>
    public static float DriftAngle(Vector3 localVelocity)
    {
        var flat = new Vector2(localVelocity.X, localVelocity.Z);
        if (flat.Length() < 0.00001f) return 0f;
        return MathF.Atan2(flat.X, flat.Y) * (180f / MathF.PI);
    }

    /// <summary>
    /// Points per second at a speed in km/h, a gear and a slide angle in degrees. Each factor is kept at or above
    /// zero before it is multiplied in, so no reading can take points away.
    /// </summary>
    public static float PointsPerSecond(float speedKmh, int gear, float angle)
    {
        if (speedKmh < 30f || gear <= 0) return 0f;
        var alpha = MathF.Abs(angle);
        var speedFactor = MathF.Max(0f, speedKmh < 50f ? 1f : MathF.Min(speedKmh / 50f, 3f));
        var angleFactor = alpha < 10f || alpha > 60f ? 0f : MathF.Max(0f, alpha / 60f);
        return speedFactor * 500f * angleFactor;
    }

    /// <summary>One frame of scoring at a rate, a frame time and the game clock's reading.</summary>
    public void Advance(float rate, float deltaTime, float now)
    {
        TemporaryPoints += MathF.Max(0f, rate * deltaTime);
        if (TemporaryPoints == 0f) return;
        if (rate > 0f)
        {
            if (!IsDrifting)
            {
                IsDrifting = true;
                driftStartTime = now;
            }
            else if (now - driftStartTime > increaseFactorTimeout)
            {
                driftStartTime = now;
                PointsFactor++;
            }
        }
        else if (IsDrifting)
        {
            IsDrifting = false;
            driftEndTime = now;
        }
        else if (now - driftEndTime > endDriftTimeout)
        {
            EndDrift();
        }
    }

    protected override void OnStart()
    {
        Reset();
        _subscribed = vehicleController;
        if (_subscribed is not null) _subscribed.Collided += OnCollision;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.Collided -= OnCollision;
        _subscribed = null;
    }

    protected override void OnFrame()
    {
        if (vehicleController is not { } vehicle || !IsCounting) return;
        var rate = PointsPerSecond(vehicle.Speed * 3.6f, vehicle.Powertrain.Transmission.Gear, DriftAngle(vehicle.LocalVelocity));
        Advance(rate, Time.DeltaTime, Time.Time);
    }

    private void OnCollision(Collision collision)
    {
        if (collision.Impulse.Length() > CrashImpulse) FailDrift();
    }
}
