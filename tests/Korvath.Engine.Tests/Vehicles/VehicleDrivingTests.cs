using System.Numerics;
using Korvath.Engine.Vehicles;
using Xunit.Abstractions;

namespace Korvath.Engine.Tests.Vehicles;

public sealed class VehicleDrivingTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        var drive = new TestDrive().Settle();
        output.WriteLine($"rest y {drive.Body.Position.Y:F3} speed {drive.Vehicle.Speed:F3} len {drive.Vehicle.Wheels[0].Spring.Length:F3} load {drive.Vehicle.Wheels[0].Load:F0} rpm {drive.Vehicle.Powertrain.Engine.OutputRPM:F0}");
        drive.Input.Throttle = 1f;
        for (var s = 0; s < 60; s++)
        {
            drive.Steps(1);
            var p = drive.Vehicle.Powertrain;
            output.WriteLine($"step {s} gear {p.Transmission.Gear} shifting {p.Transmission.IsShifting} rpm {p.Engine.OutputRPM:F0} clutch {p.Clutch.Engagement:F2} ct {p.Clutch.OutputTorque:F0} w2 {drive.Vehicle.Wheels[2].AngularVelocity:F1} fx {drive.Vehicle.Wheels[2].ForwardFriction.Force:F0} mt {drive.Vehicle.Wheels[2].MotorTorque:F0} load {drive.Vehicle.Wheels[2].Load:F0} lim {p.DriveSpeedLimit:F1} fy {drive.Vehicle.Wheels[2].SideFriction.Force:F0} vy {drive.Vehicle.Wheels[2].SideFriction.Speed:F3} av {drive.Body.AngularVelocity} kmh {drive.Kmh:F2}");
        }
        for (var s = 0; s < 40; s++)
        {
            drive.Seconds(1f);
            var v = drive.Vehicle;
            output.WriteLine($"t {s + 1} kmh {drive.Kmh:F1} gear {v.Powertrain.Transmission.Gear} rpm {v.Powertrain.Engine.OutputRPM:F0} clutch {v.Powertrain.Clutch.Engagement:F2} slip {v.Wheels[2].ForwardFriction.Slip:F2} y {drive.Body.Position.Y:F3} x {drive.Body.Position.X:F2}");
        }
    }
}
