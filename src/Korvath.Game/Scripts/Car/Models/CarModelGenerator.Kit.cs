/*
 * Builds the interchangeable looks of each body-kit part: hoods, bumpers, skirts, spoilers and
 * roll cages. Each part hands Variants a static build function, which picks a style from the
 * variant number by remainder, so higher counts repeat the styles in turn. Bumpers, hoods and
 * skirts re-emit their zone of the body's skin, bent by an optional deform, and then add boxes and
 * patches; spoilers and cages are made of loose shapes alone. Hidden looks are built again through
 * RemadeContext, so a build function must depend on nothing but its context and variant.
 */
using System.Numerics;
using Korvath.Engine.Mathematics;

namespace Assets.Scripts.Car.Models;

public static partial class CarModelGenerator
{
    /// <summary>
    /// Builds every look of one body-kit part. Each look other than the stock one can be made again on its own
    /// from the car's data (the generator's working data is not kept for it), so a look that starts hidden need
    /// not hold its arrays until it is shown.
    /// </summary>
    private static CarModelMeshes.Part[] Variants(Context c, int count, Func<Context, int, MeshBuilder> build, string name)
    {
        // At least one part is made even for a count of zero, so the stock look at index 0 exists.
        var parts = new CarModelMeshes.Part[Math.Max(1, count)];
        // The lambda below captures this small holder and not c, which would otherwise keep the
        // whole working data alive for as long as the part.
        var remade = c.Remade;
        for (var i = 0; i < parts.Length; i++)
        {
            // A copy for each turn: the loop variable is shared by all the lambdas, and by the
            // time one ran it would hold the final count.
            var variant = i;
            var part = build(c, variant).Build(name + variant);
            parts[i] = variant == 0 ? part : part with { Rebuild = () => build(remade.Get(), variant).Build(name + variant).Mesh };
        }
        return parts;
    }

    /// <summary>
    /// The working data the hidden looks of one car are made again from, shared by them: a car has several hidden
    /// looks, and each making it anew redid the whole body. It is held weakly, so the car's
    /// working data is not kept once the looks shown have been made.
    /// </summary>
    private sealed class RemadeContext(CarTemplate template)
    {
        private readonly Lock _lock = new();
        /// <summary>
        /// Null until the first Get, and its target may be collected at any time after; read and
        /// written under _lock.
        /// </summary>
        private WeakReference<Context>? _made;

        public Context Get()
        {
            lock (_lock)
            {
                // TryGetTarget hands back a strong reference in one step, so the context cannot be
                // collected between the check and its use. The lock is held while a new one is
                // made, so a second thread waits and then shares it.
                if (_made is not null && _made.TryGetTarget(out var context)) return context;
                context = CreateContext(template);
                _made = new WeakReference<Context>(context);
                return context;
            }
        }
    }

    private static CarModelMeshes.Part[] Hoods(Context c, int count) => Variants(c, count, static (c, variant) =>
    {
        var b = new MeshBuilder();
        var s = c.Shape;
        var style = variant % 3;
        // The bulge is a ridge along the centre line. With side as the share of the half width, it
        // rises 45 mm at 0, about 17 mm at a third and practically nothing at the edge, and Window
        // fades it out before the nose and the windscreen.
        Deform? bulge = style == 1
            ? (p, u, side) => p + Vector3.UnitY * (0.045f * MathF.Exp(-side * side * 9f) * Window(u, 0.06f, s.WindscreenBase - 0.03f))
            : null;
        EmitCells(c, b, z => z == BodyZone.Hood, bulge);
        var scoopU = s.WindscreenBase * 0.45f;
        // The profile knows nothing of the bulge, so heights taken from it are those of the plain
        // hood.
        var y = c.Profile.Top[scoopU];
        if (style == 1)
        {
            Shapes.Box(b, "Grille", new Vector3(0f, y + 0.028f, c.Profile.Z(scoopU) + 0.01f), new Vector3(0.3f, 0.035f, 0.02f), Rotation.Euler(-25f, 0f, 0f), 0.3f);
        }
        else if (style == 2)
        {
            foreach (var x in new[] { -0.28f, 0.28f })
            {
                for (var k = 0; k < 4; k++)
                {
                    // Each louvre reads the hood's height at its own u, so the row follows the
                    // slope.
                    var u = scoopU + 0.02f * k;
                    Shapes.Box(b, "Grille", new Vector3(x * s.Width / 1.75f, c.Profile.Top[u] + 0.006f, c.Profile.Z(u)), new Vector3(0.26f, 0.012f, 0.035f), Rotation.Euler(-8f, 0f, 0f), 0.4f);
                }
            }
        }
        return b;
    }, "Hood");

    private static CarModelMeshes.Part[] FrontBumpers(Context c, int count) => Variants(c, count, static (c, variant) =>
    {
        var b = new MeshBuilder();
        var s = c.Shape;
        var style = variant % 3;
        // The push grows from the top edge downwards and fades towards the rear, so the bumper's
        // upper edge stays joined to the hood. At u = 0.06 and 15 cm below the top it is 0.04 *
        // 0.5 * 0.5 = 10 mm.
        Deform? push = style == 2 ? (p, u, side) => p + Vector3.UnitZ * (0.04f * Math.Clamp((c.Profile.Top[u] - p.Y) / 0.3f, 0f, 1f) * (1f - u / 0.12f)) : null;
        EmitCells(c, b, z => z is BodyZone.FrontBumper, push);
        // The grille gets the same push as the skin; without it the pushed skin would cover the
        // patches, which lie only millimetres above it.
        AddGrille(c, b, style, push);
        var noseZ = s.Length / 2f;
        var low = c.Profile.Bottom[0.03f];
        if (style >= 1)
        {
            // A lip under the nose: it sticks out a hand's width at most.
            var reach = style == 1 ? 0.03f : 0.06f;
            var lipU = 0.02f;
            // Half the lip's 0.16 depth cancels the 0.08, so its front edge lies exactly reach
            // ahead of the body at lipU.
            Shapes.Box(b, "Carbon", new Vector3(0f, c.Profile.Bottom[lipU] - 0.005f, c.Profile.Z(lipU) - 0.08f + reach), new Vector3(c.Profile.HalfWidth[lipU] * 1.7f, 0.018f, 0.16f), 0.5f);
        }
        if (style == 2)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                Shapes.Box(b, "Carbon", new Vector3(side * s.Width * 0.43f, low + 0.12f, noseZ - 0.06f), new Vector3(0.16f, 0.012f, 0.12f), Rotation.Euler(0f, side * 20f, side * -12f), 0.6f);
                // Round fog lamps set into the bumper's corners.
                var fog = new Vector2(side * c.Profile.HalfWidth[0.03f] * 0.78f, low + 0.11f);
                EmitInHousing(c, b, new Patch("Trim", fog, new Vector2(0.05f, 0.045f), 2f, 0f, 0.002f, 0.6f), new Patch("Headlight", fog, new Vector2(0.038f, 0.034f), 2f, 0f, 0.005f), front: true, push);
            }
        }
        return b;
    }, "FrontBumper");

    /// <summary>
    /// Besides the parts, this returns one set of anchor points per look. Both use the same minimum
    /// of one, so anchors[i] belongs to part i.
    /// </summary>
    private static CarModelMeshes.Part[] RearBumpers(Context c, int count, out Vector3[][] anchors)
    {
        var s = c.Shape;
        var n = Math.Max(1, count);
        anchors = new Vector3[n][];
        var half = s.Width / 2f;
        var y = c.Profile.Bottom[0.985f] + 0.05f;
        var z = -s.Length / 2f + 0.07f;
        for (var i = 0; i < n; i++)
        {
            // The first arm catches only the stock look of pick-ups and off-roaders, giving a
            // single point on the +x side; their other looks fall through to the shared arms.
            anchors[i] = (i % 3) switch
            {
                _ when s.Style is "Pickup" or "OffRoad" && i % 3 == 0 => [new Vector3(half * 0.62f, y, z)],
                1 => [new Vector3(-half * 0.62f, y, z), new Vector3(-half * 0.44f, y, z), new Vector3(half * 0.44f, y, z), new Vector3(half * 0.62f, y, z)],
                2 => [new Vector3(-0.08f, y + 0.01f, z), new Vector3(0.08f, y + 0.01f, z)],
                _ => [new Vector3(-half * 0.55f, y, z), new Vector3(half * 0.55f, y, z)],
            };
        }
        return Variants(c, count, static (c, variant) =>
        {
            var b = new MeshBuilder();
            var s = c.Shape;
            var style = variant % 3;
            EmitCells(c, b, zn => zn == BodyZone.RearBumper);
            AddPlate(c, b, null);
            if (style >= 1)
            {
                var fins = style == 1 ? 4 : 6;
                var depth = style == 1 ? 0.22f : 0.32f;
                var bottom = c.Profile.Bottom[0.96f];
                Shapes.Box(b, "Carbon", new Vector3(0f, bottom + 0.01f, -s.Length / 2f + depth / 2f), new Vector3(s.Width * 0.7f, 0.015f, depth), 0.45f);
                for (var k = 0; k < fins; k++)
                {
                    // Spreads the fins evenly about the centre over 0.6 of the width: four fins on
                    // a 1.8 m wide car stand at -0.54, -0.18, 0.18 and 0.54.
                    var x = (k - (fins - 1) / 2f) * s.Width * 0.6f / Math.Max(1, fins - 1);
                    Shapes.Box(b, "Carbon", new Vector3(x, bottom + 0.06f, -s.Length / 2f + depth / 2f), new Vector3(0.012f, 0.1f, depth), Rotation.Euler(-8f, 0f, 0f), 0.5f);
                }
            }
            return b;
        }, "RearBumper");
    }

    private static CarModelMeshes.Part[] Skirts(Context c, int count) => Variants(c, count, static (c, variant) =>
    {
        var b = new MeshBuilder();
        var s = c.Shape;
        var style = variant % 3;
        var drop = style * 0.025f;
        // Moves each side outwards by 12 mm per style and pulls the lower edge down. The full drop
        // applies at ground clearance height and below, half of it 12.5 cm higher and none from 25
        // cm up, so the top edge keeps its height.
        Deform? widen = style == 0 ? null : (p, u, side) => p + new Vector3(MathF.Sign(p.X) * 0.012f * style, -drop * Math.Clamp((s.GroundClearance + 0.25f - p.Y) / 0.25f, 0f, 1f), 0f);
        EmitCells(c, b, z => z == BodyZone.Skirt, widen);
        if (style >= 1)
        {
            var front = s.AxleZ(0) - c.Loft.FrontArchRadius - 0.02f;
            var rear = s.AxleZ(1) + c.Loft.RearArchRadius + 0.02f;
            // The sill bar hugs the body's lower edge: take the loft point nearest the sill at mid-length.
            var mid = c.Profile.U((front + rear) / 2f);
            // The first station at or behind mid-length; if none is found the index is -1, and the
            // Math.Max below falls back to station 0.
            var i = Array.FindIndex(c.Loft.StationU, v => v >= mid);
            var sill = c.Loft.Points[Math.Max(0, i), BodyLoft.Ring * 7 / 8];
            foreach (var side in new[] { -1f, 1f })
            {
                Shapes.Box(b, style == 2 ? "Carbon" : "Skirt", new Vector3(side * (MathF.Abs(sill.X) + 0.005f * style), sill.Y - drop * 0.5f, (front + rear) / 2f), new Vector3(0.05f + 0.015f * style, 0.04f, front - rear), 0.55f);
            }
        }
        return b;
    }, "Skirt");

    private static CarModelMeshes.Part[] Spoilers(Context c, int count) => Variants(c, count, static (c, variant) =>
    {
        var b = new MeshBuilder();
        var s = c.Shape;
        var style = variant % 4;
        // The stock look is an empty builder rather than a missing part, so the part indices still
        // match the variants.
        if (style == 0) return b;
        // A rear screen reaching almost to the tail leaves no boot lid to stand on, so the spoiler
        // moves up to the roof. Pick-ups use the end of the cab's roof for the same reason.
        var hatch = s.RearScreenBase > 0.93f || s.Style is "Pickup";
        var edgeU = hatch ? c.Profile.CabinEnd - 0.01f : 0.965f;
        var edgeY = hatch ? c.Profile.Roof[c.Profile.CabinEnd - 0.02f] : c.Profile.Top[edgeU];
        var edgeZ = c.Profile.Z(edgeU);
        if (hatch && s.Style is not "Pickup")
        {
            // Hatchbacks carry their wings at the roof's trailing edge.
            edgeU = s.RoofRear;
            edgeY = c.Profile.Roof[s.RoofRear] + 0.01f;
            edgeZ = c.Profile.Z(s.RoofRear) - 0.06f;
        }
        var span = s.Width * (style == 3 ? 0.94f : 0.82f);
        // && binds tighter than ||: style 1 is a low lip on every car, and style 2 is one on a
        // hatch or pick-up too. A raised wing is therefore style 2 on a boot lid, or style 3
        // anywhere.
        if (style == 1 || hatch && style == 2)
        {
            Shapes.Box(b, "Spoiler", new Vector3(0f, edgeY + 0.02f, edgeZ - 0.05f), new Vector3(span, 0.035f, 0.16f), Rotation.Euler(-9f, 0f, 0f));
            return b;
        }
        var height = style == 2 ? 0.18f : 0.3f;
        var chord = style == 2 ? 0.22f : 0.3f;
        var wingY = edgeY + height;
        var wingZ = edgeZ - 0.08f;
        Shapes.Box(b, "Spoiler", new Vector3(0f, wingY, wingZ), new Vector3(span, 0.03f, chord), Rotation.Euler(-7f, 0f, 0f));
        Shapes.Box(b, "Spoiler", new Vector3(0f, wingY + 0.02f, wingZ - chord * 0.42f), new Vector3(span * 0.98f, 0.045f, 0.04f), Rotation.Euler(-30f, 0f, 0f));
        foreach (var side in new[] { -1f, 1f })
        {
            // The strut is centred between the edge and the wing and is exactly height tall, so it
            // bridges the gap whichever style set it.
            Shapes.Box(b, "Carbon", new Vector3(side * span * 0.33f, (edgeY + wingY) / 2f, wingZ + 0.03f), new Vector3(0.025f, height, 0.09f), Rotation.Euler(style == 3 ? 12f : 0f, 0f, 0f), 0.7f);
            if (style == 3) Shapes.Box(b, "Spoiler", new Vector3(side * span / 2f, wingY + 0.03f, wingZ), new Vector3(0.012f, 0.16f, chord + 0.06f));
        }
        return b;
    }, "Spoiler");

    private static CarModelMeshes.Part[] Rollcages(Context c, int count) => Variants(c, count, static (c, variant) =>
    {
        var b = new MeshBuilder();
        var s = c.Shape;
        var style = variant % 3;
        if (style == 0) return b;
        const float r = 0.022f;
        // The upper face of the interior's floor slab, which is centred at 0.22 and 0.04 thick, so
        // the tubes stand on it.
        var floor = s.GroundClearance + 0.24f;
        var hoopU = s.OpenTop ? (s.RoofFront + s.RearScreenBase) / 2f + 0.05f : (s.RoofFront + s.RoofRear) / 2f + 0.03f;
        var hoopZ = c.Profile.Z(hoopU);
        var top = s.OpenTop ? s.BeltHeight + 0.3f : c.Profile.Roof[hoopU] - 0.06f;
        // The narrower of the roof and the cabin floor sets the hoop's width, less 6 cm of
        // clearance. The clamp keeps the roof lookup within the cabin, since an open car's hoop is
        // placed without regard to its limits.
        var half = MathF.Min(c.Profile.RoofHalfWidth[Math.Clamp(hoopU, c.Profile.CabinStart, c.Profile.CabinEnd)], s.Width / 2f * 0.8f) - 0.06f;
        Vector3 P(float x, float y, float z) => new(x, y, z);
        Shapes.Tube(b, "Rollcage", P(-half, floor, hoopZ), P(-half, top - 0.05f, hoopZ), r);
        Shapes.Tube(b, "Rollcage", P(half, floor, hoopZ), P(half, top - 0.05f, hoopZ), r);
        // Each tube starts at the exact point where its neighbour ends, so a changed corner must
        // be changed in every call that names it.
        Shapes.Tube(b, "Rollcage", P(-half, top - 0.05f, hoopZ), P(-half * 0.7f, top, hoopZ), r);
        Shapes.Tube(b, "Rollcage", P(half, top - 0.05f, hoopZ), P(half * 0.7f, top, hoopZ), r);
        Shapes.Tube(b, "Rollcage", P(-half * 0.7f, top, hoopZ), P(half * 0.7f, top, hoopZ), r);
        Shapes.Tube(b, "Rollcage", P(-half, floor, hoopZ), P(half * 0.7f, top, hoopZ), r * 0.8f);
        var backZ = hoopZ - 0.55f;
        Shapes.Tube(b, "Rollcage", P(-half * 0.7f, top, hoopZ), P(-half * 0.8f, floor + 0.1f, backZ), r * 0.8f);
        Shapes.Tube(b, "Rollcage", P(half * 0.7f, top, hoopZ), P(half * 0.8f, floor + 0.1f, backZ), r * 0.8f);
        // The front half of the cage hangs from the roof's profile, so an open car with style 2
        // gets the rear hoop alone.
        if (style == 2 && !s.OpenTop)
        {
            var frontU = s.RoofFront + 0.01f;
            var frontZ = c.Profile.Z(frontU);
            var frontTop = c.Profile.Roof[frontU] - 0.07f;
            var dashZ = c.Profile.Z(c.Profile.CabinStart + 0.04f);
            foreach (var side in new[] { -1f, 1f })
            {
                Shapes.Tube(b, "Rollcage", P(side * half * 0.7f, top, hoopZ), P(side * half * 0.7f, frontTop, frontZ), r);
                Shapes.Tube(b, "Rollcage", P(side * half * 0.7f, frontTop, frontZ), P(side * half * 0.95f, s.BeltHeight, dashZ), r);
                Shapes.Tube(b, "Rollcage", P(side * half, floor + 0.25f, hoopZ), P(side * half * 0.95f, floor + 0.25f, dashZ), r * 0.8f);
            }
            Shapes.Tube(b, "Rollcage", P(-half * 0.7f, frontTop, frontZ), P(half * 0.7f, frontTop, frontZ), r);
        }
        return b;
    }, "Rollcage");

    /// <summary>1 inside (from, to) with soft edges, 0 outside.</summary>
    private static float Window(float u, float from, float to)
    {
        // A quarter of the span fades at each end. From 0.06 to 0.26 the fade is 0.05, so u =
        // 0.085 gives 0.5 and 0.11 to 0.21 gives 1. It needs to greater than from, as the fade is
        // a divisor.
        var fade = (to - from) * 0.25f;
        return Math.Clamp((u - from) / fade, 0f, 1f) * Math.Clamp((to - u) / fade, 0f, 1f);
    }
}
