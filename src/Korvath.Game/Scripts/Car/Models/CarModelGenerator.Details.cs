/*
 * Adds the fittings that are plain shapes rather than parts of the body's skin: door mirrors, a
 * pick-up's bed, wheel well liners and the cabin's furniture. Each method reads the car's shape
 * and its profile from the context and appends geometry to the builder it is given, filed under a
 * material name, so the calls do not depend on one another. Places along the car are given as u,
 * which runs from nose to tail, and the profile turns u into z, which falls towards the tail.
 */
using System.Numerics;

namespace Assets.Scripts.Car.Models;

public static partial class CarModelGenerator
{
    /// <summary>
    /// The mirrors stand just behind the cabin's start, measured from the body's half width there,
    /// so they follow wide and narrow cars alike. The arm is 0.09 wide and centred 0.04 outside
    /// half, so its inner end sinks 5 mm past that line and leaves no gap.
    /// </summary>
    private static void AddMirrors(Context c, MeshBuilder b)
    {
        var s = c.Shape;
        var u = c.Profile.CabinStart + 0.035f;
        var z = c.Profile.Z(u);
        var half = c.Profile.HalfWidth[u] * 0.95f - 0.03f;
        foreach (var side in new[] { -1f, 1f })
        {
            var housing = new Vector3(side * (half + 0.11f), s.BeltHeight + 0.09f, z - 0.02f);
            Shapes.Blob(b, "Mirrors", housing, new Vector3(0.13f, 0.09f, 0.11f));
            Shapes.Box(b, "Trim", new Vector3(side * (half + 0.04f), s.BeltHeight + 0.05f, z), new Vector3(0.09f, 0.03f, 0.05f), 0.6f);
            Shapes.Box(b, "Window", housing + new Vector3(0f, 0f, -0.051f), new Vector3(0.1f, 0.062f, 0.01f), 0.9f);
        }
    }

    /// <summary>A pick-up's load bed: side walls and a tailgate round the bed floor, and the cab's back wall.</summary>
    private static void AddBed(Context c, MeshBuilder b)
    {
        var s = c.Shape;
        // A car without a bed adds nothing, so this can be called for any shape.
        if (s.BedLength <= 0f) return;
        var floor = c.Profile.BedFloor;
        var top = s.BeltHeight + 0.02f;
        // z falls towards the tail, so front is the larger value and front - back is a positive
        // length.
        var front = c.Profile.Z(s.RearScreenBase + 0.004f);
        var back = c.Profile.Z(0.985f);
        var half = c.Profile.HalfWidth[(s.RearScreenBase + 0.985f) / 2f] * 0.97f;
        const float wall = 0.06f;
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Box(b, "Body", new Vector3(side * (half - wall / 2f), (floor + top) / 2f, (front + back) / 2f), new Vector3(wall, top - floor, front - back));
            Shapes.Box(b, "Trim", new Vector3(side * (half - wall / 2f), top + 0.012f, (front + back) / 2f), new Vector3(wall + 0.012f, 0.024f, front - back), 0.8f);
        }
        // Lowering the centre by 0.02 and adding 0.04 to the height keeps the tailgate's upper
        // edge at top while its lower edge drops 4 cm below the bed floor.
        Shapes.Box(b, "Trunk", new Vector3(0f, (floor + top) / 2f - 0.02f, back + wall / 2f), new Vector3(half * 2f, top - floor + 0.04f, wall));
        Shapes.Box(b, "Body", new Vector3(0f, (floor + top) / 2f, front - wall / 2f), new Vector3(half * 2f, top - floor, wall));
    }

    /// <summary>Dark liners inside the arches, so the eye meets shadow rather than the far side of the car.</summary>
    private static void AddWheelWells(Context c, MeshBuilder b)
    {
        var s = c.Shape;
        foreach (var (zc, radius, arch) in new[] { (s.AxleZ(0), c.FrontRadius, c.Loft.FrontArchRadius), (s.AxleZ(1), c.RearRadius, c.Loft.RearArchRadius) })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // The liner stays inside the body's skin: only its inner face shows through the arch.
                var inner = s.Width / 2f * 0.5f;
                // The half width is taken at the axle itself, so each liner fits the body where
                // its own wheel sits.
                var outer = c.Profile.HalfWidth[c.Profile.U(zc)] * 0.94f;
                const int steps = 14;
                // The -1 pair marks that no earlier edge exists: the first step only adds two
                // vertices, and the 14 after it each close one quad.
                var previous = (-1, -1);
                for (var k = 0; k <= steps; k++)
                {
                    var angle = MathF.PI * k / steps;
                    var y = radius + MathF.Sin(angle) * (arch - 0.005f);
                    var z = zc + MathF.Cos(angle) * (arch - 0.005f);
                    // The normal points from the arc back to the wheel's centre, so the liner is
                    // lit as the inside of a tunnel.
                    var normal = Vector3.Normalize(new Vector3(0f, radius - y, zc - z));
                    var a = b.Add(new Vector3(side * inner, y, z), normal, Vector2.Zero, 0.15f);
                    var d = b.Add(new Vector3(side * outer, y, z), normal, Vector2.Zero, 0.3f);
                    if (previous.Item1 >= 0) b.Quad("Trim", previous.Item1, previous.Item2, d, a);
                    previous = (a, d);
                }
                // The inner wall of the well.
                var wallTop = radius + arch;
                Shapes.Box(b, "Trim", new Vector3(side * inner, (radius + wallTop) / 2f, zc), new Vector3(0.01f, wallTop - radius, arch * 2f), 0.15f);
            }
        }
    }

    /// <summary>Seats, dashboard and floor: what shows through the tinted glass and in open cars.</summary>
    private static void AddInterior(Context c, MeshBuilder b)
    {
        var s = c.Shape;
        var start = c.Profile.Z(c.Profile.CabinStart);
        // A closed cabin ends at the profile's cabin end, an open one at the foot of the rear
        // screen.
        var end = c.Profile.Z(s.OpenTop ? s.RearScreenBase : c.Profile.CabinEnd);
        var half = s.Width / 2f * 0.8f;
        var floor = s.GroundClearance + 0.22f;
        Shapes.Box(b, "Interior", new Vector3(0f, floor, (start + end) / 2f), new Vector3(half * 2f, 0.04f, MathF.Abs(start - end)), 0.4f);
        Shapes.Box(b, "Interior", new Vector3(0f, s.BeltHeight - 0.05f, start - 0.15f), new Vector3(half * 2f, 0.14f, 0.32f), 0.35f);
        var seatZ = start - MathF.Abs(start - end) * (s.OpenTop ? 0.55f : 0.48f);
        foreach (var side in new[] { -0.38f, 0.38f })
        {
            var x = side * half * 1.05f;
            Shapes.Box(b, "Interior", new Vector3(x, floor + 0.2f, seatZ + 0.12f), new Vector3(0.46f, 0.14f, 0.46f), 0.5f);
            // Seat backs end below the roof line, and just above the door tops of an open car.
            var back = MathF.Min(0.6f, s.BeltHeight + (s.OpenTop ? 0.18f : 0.3f) - (floor + 0.2f));
            // The back stands on floor + 0.2, so its height before the tilt tops out at the lower
            // of floor + 0.8 and the belt line plus 0.3, or plus 0.18 in an open car.
            Shapes.Box(b, "Interior", new Vector3(x, floor + 0.2f + back / 2f, seatZ - 0.12f), new Vector3(0.44f, back, 0.12f), Korvath.Engine.Mathematics.Rotation.Euler(-12f, 0f, 0f), 0.55f);
        }
        // A rear bench goes only into a closed cabin spanning more than 0.4 of u, because it sits
        // 0.75 behind the front seats and needs that room.
        if (!s.OpenTop && c.Profile.CabinEnd - c.Profile.CabinStart > 0.4f)
        {
            Shapes.Box(b, "Interior", new Vector3(0f, floor + 0.35f, seatZ - 0.75f), new Vector3(half * 1.8f, 0.5f, 0.2f), 0.45f);
        }
    }
}
