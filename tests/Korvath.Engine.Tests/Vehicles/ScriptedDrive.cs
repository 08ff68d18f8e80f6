using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Korvath.Engine.Hosting;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Physics;
using Korvath.Engine.Vehicles;

namespace Korvath.Engine.Tests.Vehicles;

/// <summary>
/// Four test cars (front, rear and all-wheel drive) driven by a fixed script over speed bumps, a ramp and a
/// stack of loose crates, one physics step per frame. <see cref="Capture"/> writes down every moving thing
/// bit for bit, so two runs can be compared field by field or through one hash.
/// </summary>
internal sealed class ScriptedDrive
{
    public const int Steps = 2000;
    private const int Cars = 4;

    /// <summary>Height and distance down the track of the lowest crates, m.</summary>
    public static readonly Vector3 CrateStart = new(0f, 0.3f, 19f);

    private readonly List<VehicleController> _cars = new();
    private readonly List<Rigidbody> _crates = new();

    public ScriptedDrive(bool multiThreaded)
    {
        var runtime = Host.Runtime;
        runtime.Physics.MultiThreaded = multiThreaded;
        TestCarRig.CreateGround(runtime, 2000f);
        for (var i = 0; i < 6; i++) StaticBox($"Bump{i}", new Vector3(0f, 0.05f, 25f + i * 7f), new Vector3(60f, 0.18f, 0.6f), Quaternion.Identity);
        StaticBox("Ramp", new Vector3(-11f, 0.6f, 68f), new Vector3(10f, 0.4f, 10f), Rotation.Euler(-6f, 0f, 0f));
        // Two stacks of two, each in the way of a car.
        foreach (var x in new[] { -8.3f, -7.6f, 4.7f, 5.4f })
        {
            for (var level = 0; level < 2; level++) _crates.Add(Crate($"Crate{_crates.Count}", new Vector3(x, CrateStart.Y + level * 0.62f, CrateStart.Z)));
        }
        for (var i = 0; i < Cars; i++)
        {
            var car = TestCarRig.Create(runtime, StartOf(i), $"Car{i}");
            car.Powertrain.Transmission.OutputDifferentialIndex = i % 3;
            _cars.Add(car);
        }
    }

    public static Vector3 StartOf(int car) => new(-15f + car * 10f, 0.4f, 0f);

    public HeadlessHost Host { get; } = new(developmentBuild: false);
    public IReadOnlyList<VehicleController> Vehicles => _cars;
    public IReadOnlyList<Rigidbody> Crates => _crates;

    /// <summary>Runs the whole script and returns the state it ends in.</summary>
    public IReadOnlyList<string> Run()
    {
        for (var step = 0; step < Steps; step++)
        {
            for (var i = 0; i < _cars.Count; i++) Drive(_cars[i].DriverInput, i, step);
            Host.Frames(1);
        }
        return Capture();
    }

    /// <summary>Settle, cruise with a weave, brake hard, a handbrake slide, back up, then flat out with nitrous.</summary>
    private static void Drive(VehicleInput input, int car, int step)
    {
        input.Clear();
        // A triangle wave keeps the script free of library trigonometry.
        var phase = (step + car * 37) % 200;
        var weave = (phase < 100 ? phase : 200 - phase) / 100f * 2f - 1f;
        switch (step)
        {
            case < 100:
                break;
            case < 700:
                input.Throttle = 0.6f + 0.1f * car;
                input.Steering = 0.25f * weave;
                break;
            case < 900:
                input.Brakes = 1f;
                break;
            case < 1100:
                input.Throttle = 0.8f;
                input.Handbrake = step < 1000 ? 1f : 0f;
                input.Steering = car % 2 == 0 ? 1f : -1f;
                break;
            case < 1400:
                input.Brakes = 0.7f;
                input.Steering = 0.5f * weave;
                break;
            default:
                input.Throttle = 1f;
                input.Boost = car == 0 && step < 1600;
                input.Steering = 0.15f * weave;
                break;
        }
    }

    /// <summary>Every car's body, gear, engine and wheels and every crate, floats as exact bit patterns.</summary>
    public IReadOnlyList<string> Capture()
    {
        var lines = new List<string> { $"steps {Host.Runtime.Time.FixedStepCount}" };
        for (var i = 0; i < _cars.Count; i++)
        {
            var car = _cars[i];
            var body = car.Rigidbody!;
            var powertrain = car.Powertrain;
            lines.Add($"car{i} position {Bits(body.Position)} rotation {Bits(body.Rotation)}");
            lines.Add($"car{i} velocity {Bits(body.Velocity)} spin {Bits(body.AngularVelocity)}");
            lines.Add($"car{i} gear {powertrain.Transmission.Gear} shifting {powertrain.Transmission.IsShifting} engine {Bits(powertrain.Engine.OutputAngularVelocity)}");
            for (var w = 0; w < car.Wheels.Count; w++)
            {
                var wheel = car.Wheels[w];
                lines.Add($"car{i} wheel{w} grounded {wheel.IsGrounded} spring {Bits(wheel.Spring.Length)} spin {Bits(wheel.AngularVelocity)} " +
                          $"steer {Bits(wheel.SteerAngle)} load {Bits(wheel.Load)} slip {Bits(wheel.ForwardFriction.Slip)} {Bits(wheel.SideFriction.Slip)}");
            }
        }
        for (var i = 0; i < _crates.Count; i++) lines.Add($"crate{i} position {Bits(_crates[i].Position)} rotation {Bits(_crates[i].Rotation)}");
        return lines;
    }

    /// <summary>The first 16 hex digits of the SHA-256 of the captured lines.</summary>
    public static string Hash(IReadOnlyList<string> state) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join('\n', state))))[..16];

    private Rigidbody Crate(string name, Vector3 position)
    {
        var crate = Host.Runtime.CreateObject(name);
        crate.Transform.Position = position;
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
        var body = crate.AddComponent<Rigidbody>();
        body.Mass = 15f;
        return body;
    }

    private void StaticBox(string name, Vector3 position, Vector3 size, Quaternion rotation)
    {
        var obj = Host.Runtime.CreateObject(name);
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.AddComponent<BoxCollider>().Size = size;
    }

    private static string Bits(float value) => BitConverter.SingleToInt32Bits(value).ToString("x8", CultureInfo.InvariantCulture);
    private static string Bits(Vector3 v) => $"{Bits(v.X)} {Bits(v.Y)} {Bits(v.Z)}";
    private static string Bits(Quaternion q) => $"{Bits(q.X)} {Bits(q.Y)} {Bits(q.Z)} {Bits(q.W)}";
}
