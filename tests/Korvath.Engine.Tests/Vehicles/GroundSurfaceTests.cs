/*
 * Checks which surface preset applies at a place and what its grip does to a car. Zones are asked
 * directly for a position, then through the wheels of a simulated car on ground carrying a
 * GroundSurface, and last through measured stopping distances. The simulated cases call Settle
 * first, so the car is standing on the ground before its wheels are read or it is set moving.
 */
using System.Numerics;
using Korvath.Engine.Vehicles;

namespace Korvath.Engine.Tests.Vehicles;

public sealed class GroundSurfaceTests
{
    private static GroundSurfacePreset Preset(string name, float grip) => new() { Name = name, Grip = grip };

    /// <summary>
    /// The lawn spans 0 to 10 in X and Z, with the pond from 4 to 6 inside it. The corner (10, 10)
    /// still counts as lawn, so the far edges belong to the zone.
    /// </summary>
    [Fact]
    public void AZone_IsTheSurfaceInsideIt_AndTheObjectsPresetOutside()
    {
        var road = Preset("Road", 1f);
        var lawn = Preset("Lawn", 0.6f);
        var pond = Preset("Pond", 0.2f);
        var surface = new GroundSurface { Preset = road };
        surface.Zones.Add(new GroundSurfaceZone(0f, 0f, 10f, 10f, lawn));
        surface.Zones.Add(new GroundSurfaceZone(4f, 4f, 6f, 6f, pond));

        Assert.Same(road, surface.PresetAt(new Vector3(-1f, 0f, 5f)));
        Assert.Same(lawn, surface.PresetAt(new Vector3(1f, 0f, 1f)));
        Assert.Same(lawn, surface.PresetAt(new Vector3(10f, 0f, 10f)));
        // A later zone lies on top of an earlier one.
        Assert.Same(pond, surface.PresetAt(new Vector3(5f, 0f, 5f)));
    }

    /// <summary>A road strip at 45° (from (0, 0) to (10, 10), 4 m wide): the zone is the strip, not its square bounds.</summary>
    [Theory]
    [InlineData(5f, 5f, true)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(6.3f, 3.7f, true)]
    [InlineData(7f, 3f, false)]
    [InlineData(9f, 1f, false)]
    [InlineData(-1f, -1f, false)]
    [InlineData(10.5f, 10.5f, false)]
    public void AZoneAlongALine_CoversTheStripEitherSideOfIt(float x, float z, bool inside)
    {
        // The 2 is the half width, measured square to the line. For (6.3, 3.7) the distance is 2.6
        // / √2 = 1.84, inside; for (7, 3) it is 4 / √2 = 2.83, outside. The strip stops at its end
        // points, so (10.5, 10.5) is out although it lies on the line's extension.
        var zone = GroundSurfaceZone.Along(Vector2.Zero, new Vector2(10f, 10f), 2f, Preset("Road", 1f));

        Assert.Equal(inside, zone.Contains(x, z));
    }

    [Fact]
    public void AWheel_ReportsTheSurfaceUnderIt_AndNoneOnPlainGround()
    {
        // Ground without a GroundSurface gives null, not a default preset, so code reading Surface
        // has to allow for it.
        var plain = new TestDrive().Settle(0.5f);
        Assert.All(plain.Vehicle.Wheels, w => Assert.Null(w.Surface));

        var drive = new TestDrive();
        var lawn = Preset("Lawn", 0.6f);
        // The component's own Preset is left unset, so a wheel outside the zone finds null.
        drive.Ground.AddComponent<GroundSurface>().Zones.Add(new GroundSurfaceZone(-100f, 0.5f, 100f, 100f, lawn));
        drive.Settle(0.5f);

        // The front wheels stand north of the zone's edge, the rear ones south of it.
        var wheels = drive.Vehicle.Wheels;
        Assert.Same(lawn, wheels[0].Surface);
        Assert.Same(lawn, wheels[1].Surface);
        Assert.Null(wheels[2].Surface);
        Assert.Null(wheels[3].Surface);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.7f)]
    public void LooseGround_LengthensTheStop_ByItsShareOfGrip(float grip)
    {
        static float Stop(float? grip)
        {
            var drive = new TestDrive();
            if (grip is { } g) drive.Ground.AddComponent<GroundSurface>().Preset = new GroundSurfacePreset { Grip = g };
            drive.Settle();
            drive.Body.Velocity = drive.Vehicle.Transform.Forward * 20f;
            // Spin is matched to road speed so that the wheels start out rolling; left at rest,
            // they would skid from the first step.
            foreach (var wheel in drive.Vehicle.Wheels) wheel.AngularVelocity = 20f / wheel.Radius;
            var start = drive.Body.Position;
            drive.Input.Brakes = 1f;
            drive.Steps(1);
            drive.SecondsUntil(() => drive.Vehicle.SpeedSigned < 0.1f, 20f);
            return Vector3.Distance(start, drive.Body.Position);
        }

        var onTarmac = Stop(null);
        // For grip 0.5 the ratio should be near 2, and 1.7 to 2.3 passes; for 0.7 it should be
        // near 1.43, and about 1.21 to 1.64 passes.
        var onLoose = Stop(grip);

        // Stopping distance goes with one over the grip; the brakes themselves are strong enough for either.
        Assert.InRange(onLoose / onTarmac, 0.85f / grip, 1.15f / grip);
    }
}
