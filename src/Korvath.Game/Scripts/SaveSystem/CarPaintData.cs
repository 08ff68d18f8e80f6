/*
 * Holds the colours and paints of a whole car as plain public fields, filled from outside by the
 * record reader or by the import of old saves.
 */
using Korvath.Engine.Mathematics;

namespace Assets.Scripts.SaveSystem;

/// <summary>Paint of every panel, windows, lights, underglow and wheels.</summary>
public sealed class CarPaintData
{
    /// <summary>
    /// A new record has null in its paint fields until they are assigned; the null! only quiets the
    /// compiler.
    /// </summary>
    public PaintData AllCarPaint = null!;
    public PaintData BodyPaint = null!;
    public PaintData RoofPaint = null!;
    public PaintData DoorsPaint = null!;
    public PaintData TrunkPaint = null!;
    public PaintData MirrorsPaint = null!;
    public PaintData SpoilerPaint = null!;
    public PaintData SkirtPaint = null!;
    public PaintData HoodPaint = null!;
    public PaintData FrontBumperPaint = null!;
    public PaintData RearBumperPaint = null!;
    public PaintData RollcagePaint = null!;
    /// <summary>
    /// Importing an old save replaces the tint but keeps this alpha.
    /// </summary>
    public Color WindowsColor;
    public float WindowsSmoothness;
    public Color HeadlightsColor;
    public Color UnderglowLightColor;
    public bool IsUnderglowBlinkEnabled;
    /// <summary>
    /// Kept apart from the switch above: an imported steady underglow has blinking off and still
    /// stores a speed of 2.
    /// </summary>
    public float UnderglowBlinkSpeed;
    public WheelsPaintData FrontWheelsPaint = null!;
    public WheelsPaintData RearWheelsPaint = null!;

    /// <summary>Paint of one axle's rims and brakes.</summary>
    public sealed class WheelsPaintData
    {
        public PaintData RimsInsidePaint = null!;
        public PaintData RimsOutsidePaint = null!;
        public PaintData BrakesPaint = null!;
    }
}
