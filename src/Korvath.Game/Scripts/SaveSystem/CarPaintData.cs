using Korvath.Engine.Mathematics;

namespace Assets.Scripts.SaveSystem;

/// <summary>Paint of every panel, windows, lights, underglow and wheels.</summary>
[Serializable]
public class CarPaintData
{
    public PaintData? AllCarPaint;
    public PaintData? BodyPaint;
    public PaintData? RoofPaint;
    public PaintData? DoorsPaint;
    public PaintData? TrunkPaint;
    public PaintData? MirrorsPaint;
    public PaintData? SpoilerPaint;
    public PaintData? SkirtPaint;
    public PaintData? HoodPaint;
    public PaintData? FrontBumperPaint;
    public PaintData? RearBumperPaint;
    public PaintData? RollcagePaint;
    public Color WindowsColor;
    public float WindowsSmoothness;
    public Color HeadlightsColor;
    public Color UnderglowLightColor;
    public bool IsUnderglowBlinkEnabled;
    public float UnderglowBlinkSpeed;
    public WheelsPaintData? FrontWheelsPaint;
    public WheelsPaintData? RearWheelsPaint;

    /// <summary>Paint of one axle's rims and brakes.</summary>
    [Serializable]
    public class WheelsPaintData
    {
        public PaintData? RimsInsidePaint;
        public PaintData? RimsOutsidePaint;
        public PaintData? BrakesPaint;
    }
}
