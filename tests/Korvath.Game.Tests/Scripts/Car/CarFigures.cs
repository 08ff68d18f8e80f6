using System.Numerics;
using Korvath.Engine.Hosting;
using Korvath.Engine.Vehicles;

namespace Korvath.Game.Tests.Scripts.Car;

/// <summary>
/// The figures a road test would print for a car, measured by driving it in the headless host at 50 Hz:
/// 0-100 km/h and 0-400 m from rest at full throttle with traction control, top speed, 100-0 km/h braking distance on full brakes,
/// and the steady lateral acceleration of a slow steering ramp at 80 km/h.
/// </summary>
internal sealed record CarFigures(float To100, float To400m, float TopSpeed, float Braking100, float LateralG)
{
    private const float Step = 0.02f;

    public override string ToString() =>
        $"0-100 {To100:F1} s, 0-400 m {To400m:F1} s, top {TopSpeed:F0} km/h, 100-0 {Braking100:F1} m, lateral {LateralG:F2} g";

    /// <summary>Measures a car; <paramref name="build"/> makes a fresh, settled car in its own host for each run.</summary>
    public static CarFigures Measure(Func<(HeadlessHost Host, VehicleController Vehicle)> build)
    {
        var (to100, to400, top) = Acceleration(build());
        return new CarFigures(to100, to400, top, Braking(build()), Lateral(build()));
    }

    private static float Kmh(VehicleController vehicle) => vehicle.Speed * 3.6f;

    private static (float To100, float To400, float Top) Acceleration((HeadlessHost Host, VehicleController Vehicle) car)
    {
        var (host, vehicle) = car;
        var start = vehicle.Rigidbody!.Position;
        // Road tests launch with traction control on: flat out without it a 300 kW car mostly spins its tyres.
        vehicle.TractionControl.IsEnabled = true;
        vehicle.DriverInput.Throttle = 1f;
        float to100 = float.NaN, to400 = float.NaN;
        var top = 0f;
        var sinceBest = 0f;
        for (var t = Step; t < 180f && sinceBest < 8f; t += Step)
        {
            host.Frames(1, Step);
            if (float.IsNaN(to100) && Kmh(vehicle) >= 100f) to100 = t;
            if (float.IsNaN(to400) && Vector3.Distance(start, vehicle.Rigidbody.Position) >= 400f) to400 = t;
            // Top speed: the car has stopped gaining a tenth of a km/h for eight seconds.
            if (Kmh(vehicle) > top + 0.1f)
            {
                top = Kmh(vehicle);
                sinceBest = 0f;
            }
            else sinceBest += Step;
        }
        return (to100, to400, top);
    }

    private static float Braking((HeadlessHost Host, VehicleController Vehicle) car)
    {
        var (host, vehicle) = car;
        vehicle.DriverInput.Throttle = 1f;
        for (var t = 0f; t < 60f && Kmh(vehicle) < 100f; t += Step) host.Frames(1, Step);
        var entry = vehicle.Speed;
        var start = vehicle.Rigidbody!.Position;
        vehicle.DriverInput.Throttle = 0f;
        vehicle.DriverInput.Brakes = 1f;
        for (var t = 0f; t < 20f && vehicle.Speed > 0.1f; t += Step) host.Frames(1, Step);
        // Braking began a step past 100 km/h: scale the distance back to exactly 100.
        var distance = Vector3.Distance(start, vehicle.Rigidbody.Position);
        return distance * MathF.Pow(100f / 3.6f / entry, 2f);
    }

    private static float Lateral((HeadlessHost Host, VehicleController Vehicle) car)
    {
        var (host, vehicle) = car;
        const float target = 80f / 3.6f;
        vehicle.DriverInput.Throttle = 1f;
        for (var t = 0f; t < 60f && vehicle.Speed < target; t += Step) host.Frames(1, Step);
        var best = 0f;
        var window = new Queue<float>();
        var sum = 0f;
        for (var t = 0f; t < 16f; t += Step)
        {
            // A slow steering ramp at a held speed: the car stays in a near-steady bend all the way to the limit.
            vehicle.DriverInput.Steering = t / 16f;
            vehicle.DriverInput.Throttle = Math.Clamp(0.35f + 0.4f * (target - vehicle.Speed), 0f, 1f);
            host.Frames(1, Step);
            var local = vehicle.LocalVelocity;
            if (MathF.Abs(MathF.Atan2(local.X, local.Z)) > 12f * MathF.PI / 180f) break;
            var lateral = vehicle.Speed * MathF.Abs(vehicle.Rigidbody!.AngularVelocity.Y) / 9.81f;
            window.Enqueue(lateral);
            sum += lateral;
            if (window.Count > 25) sum -= window.Dequeue();
            if (window.Count == 25) best = MathF.Max(best, sum / 25f);
        }
        return best;
    }
}
