/*
 * Turns a car's shape into curves over u that the body and cabin are lofted from. The constructor
 * works out each spline once from the shape's measurements; Z and U then convert between u and
 * metres along the car. BodyLoft reads the width, top, bottom and exponent at each station to size
 * a section, and CabinLoft stands the glasshouse on the same curves between CabinStart and
 * CabinEnd.
 */
namespace Assets.Scripts.Car.Models;

/// <summary>
/// The body's side and top outlines along its length, from the nose (u = 0) to the tail (u = 1): half width, deck
/// height (bonnet, waist, boot), underside height and section squareness, and the cabin's roof line and width.
/// </summary>
public sealed class BodyProfile
{
    public BodyProfile(CarShape s)
    {
        Shape = s;
        var w = s.Width / 2f;
        HalfWidth = new Spline((0f, w * 0.66f), (0.012f, w * 0.84f), (0.035f, w * 0.93f), (0.09f, w * 0.985f), (0.25f, w), (0.75f, w), (0.92f, w * 0.98f), (0.975f, w * 0.93f), (1f, w * 0.86f));
        var hoodRise = s.Style is "Pickup" or "OffRoad" ? 0.04f : 0.1f;
        var deckAtScreen = s.BeltHeight + 0.015f;
        // Seven tenths of the climb from nose to windscreen: a nose at 0.7 and a deck at 1.0 give
        // 0.91, to which the knots add a fifth of hoodRise.
        var hoodMid = s.NoseHeight + (deckAtScreen - s.NoseHeight) * 0.7f;
        var tailDeck = s.TailHeight;
        // Set before Top, whose load bed knots read it.
        BedFloor = s.BeltHeight - 0.36f;
        // With a bed, the deck drops from the waist to the floor within 0.006 of u, making the
        // wall behind the cab. Otherwise Math.Max keeps the tail knot behind the rear screen's.
        Top = s.BedLength > 0f
            ? new Spline(
                (0f, s.NoseHeight - 0.14f), (0.01f, s.NoseHeight - 0.04f), (0.035f, s.NoseHeight), (s.WindscreenBase * 0.55f, hoodMid + hoodRise * 0.2f),
                (s.WindscreenBase, deckAtScreen), (s.RearScreenBase, s.BeltHeight + 0.02f), (s.RearScreenBase + 0.006f, BedFloor + 0.05f),
                (s.RearScreenBase + 0.02f, BedFloor), (0.985f, BedFloor), (1f, BedFloor - 0.08f))
            : new Spline(
            (0f, s.NoseHeight - 0.14f), (0.01f, s.NoseHeight - 0.04f), (0.035f, s.NoseHeight), (s.WindscreenBase * 0.55f, hoodMid + hoodRise * 0.2f),
            (s.WindscreenBase, deckAtScreen), (s.RearScreenBase, s.BeltHeight + 0.02f),
            (Math.Max(s.RearScreenBase + 0.01f, 0.985f - 0.02f), tailDeck), (0.99f, tailDeck - 0.04f), (1f, tailDeck - 0.13f));
        var clearance = s.GroundClearance;
        Bottom = new Spline((0f, clearance + 0.24f), (0.012f, clearance + 0.12f), (0.035f, clearance + 0.07f), (0.1f, clearance + 0.02f), (0.2f, clearance), (0.82f, clearance), (0.93f, clearance + 0.03f), (0.985f, clearance + 0.1f), (1f, clearance + 0.2f));
        var n = s.Boxiness;
        // BodyLoft raises sine and cosine to 2/n, so 2 gives an ellipse and more a squarer
        // section; the lower ends round off nose and tail.
        Exponent = new Spline((0f, n * 0.7f), (0.1f, n), (0.9f, n), (1f, n * 0.75f));

        var roofHalf = w * s.RoofWidth;
        var roofTop = s.Height;
        CabinStart = s.WindscreenBase;
        CabinEnd = s.RearScreenBase;
        // Both ends repeat Top's heights at the same u, so the roof line meets the deck.
        Roof = new Spline((s.WindscreenBase, deckAtScreen), (s.RoofFront, roofTop - 0.01f), ((s.RoofFront + s.RoofRear) / 2f, roofTop), (s.RoofRear, roofTop - 0.015f), (s.RearScreenBase, s.BeltHeight + 0.02f));
        RoofHalfWidth = new Spline((s.WindscreenBase, w * 0.9f), (s.RoofFront, roofHalf), (s.RoofRear, roofHalf * 0.97f), (s.RearScreenBase, w * 0.86f));
    }

    public CarShape Shape { get; }

    /// <summary>Height of a pick-up's load bed floor.</summary>
    public float BedFloor { get; }
    public Spline HalfWidth { get; }
    public Spline Top { get; }
    public Spline Bottom { get; }
    public Spline Exponent { get; }
    public Spline Roof { get; }
    public Spline RoofHalfWidth { get; }
    public float CabinStart { get; }
    public float CabinEnd { get; }

    /// <summary>
    /// Metres from mid-length, nose positive: on a 4 m car u = 0.25 gives +1.
    /// </summary>
    public float Z(float u) => Shape.Length * (0.5f - u);

    /// <summary>
    /// Inverse of Z, not clamped to 0..1.
    /// </summary>
    public float U(float z) => 0.5f - z / Shape.Length;

    /// <summary>Where the front and rear wheel centres sit along the length.</summary>
    public float FrontAxleU => U(Shape.AxleZ(0));
    public float RearAxleU => U(Shape.AxleZ(1));
}
