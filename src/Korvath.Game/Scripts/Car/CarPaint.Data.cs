using Assets.Scripts.SaveSystem;
using Korvath.Engine.Mathematics;

namespace Assets.Scripts.Car;

public partial class CarPaint
{
    /// <summary>
    /// Applies a whole paint record. The groups go first and each panel last with its own record, so every panel
    /// shows its own paint and the group records reach only materials no later step paints.
    /// </summary>
    public void SetFromData(CarPaintData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.AllCarPaint is { } all) SetPaint(Part.All, all);
        if (data.BodyPaint is { } body) SetPaint(Part.Body, body);
        PaintPanel(Part.Roof, data.RoofPaint);
        PaintPanel(Part.Doors, data.DoorsPaint);
        PaintPanel(Part.Trunk, data.TrunkPaint);
        PaintPanel(Part.Mirrors, data.MirrorsPaint);
        PaintPanel(Part.Spoiler, data.SpoilerPaint);
        PaintPanel(Part.Skirt, data.SkirtPaint);
        PaintPanel(Part.Hood, data.HoodPaint);
        PaintPanel(Part.FrontBumper, data.FrontBumperPaint);
        PaintPanel(Part.RearBumper, data.RearBumperPaint);
        PaintPanel(Part.Rollcage, data.RollcagePaint);
        SetWindowsColor(data.WindowsColor);
        SetWindowsSmoothness(data.WindowsSmoothness);
        SetHeadlightsColor(data.HeadlightsColor);
        if (_underglow is { } underglow)
        {
            underglow.SetColor(data.UnderglowLightColor);
            underglow.IsBlinkEnabled = data.IsUnderglowBlinkEnabled;
            underglow.BlinkSpeed = data.UnderglowBlinkSpeed;
        }
        PaintWheels(data.FrontWheelsPaint, CarAxles.Axle.Front);
        PaintWheels(data.RearWheelsPaint, CarAxles.Axle.Rear);
    }

    /// <summary>A new record of the paint as shown; nothing in it is shared with the car.</summary>
    public CarPaintData GetData() => new()
    {
        AllCarPaint = GetPaint(Part.All),
        BodyPaint = GetPaint(Part.Body),
        RoofPaint = GetPaint(Part.Roof),
        DoorsPaint = GetPaint(Part.Doors),
        TrunkPaint = GetPaint(Part.Trunk),
        MirrorsPaint = GetPaint(Part.Mirrors),
        SpoilerPaint = GetPaint(Part.Spoiler),
        SkirtPaint = GetPaint(Part.Skirt),
        HoodPaint = GetPaint(Part.Hood),
        FrontBumperPaint = GetPaint(Part.FrontBumper),
        RearBumperPaint = GetPaint(Part.RearBumper),
        RollcagePaint = GetPaint(Part.Rollcage),
        WindowsColor = GetWindowsColor(),
        WindowsSmoothness = GetWindowsSmoothness(),
        HeadlightsColor = GetHeadlightsColor(),
        UnderglowLightColor = _underglow?.GetColor() ?? Color.Black,
        IsUnderglowBlinkEnabled = _underglow?.IsBlinkEnabled ?? false,
        UnderglowBlinkSpeed = _underglow?.BlinkSpeed ?? 0f,
        FrontWheelsPaint = WheelsData(CarAxles.Axle.Front),
        RearWheelsPaint = WheelsData(CarAxles.Axle.Rear),
    };

    /// <summary>A panel's own record reaches only materials of that panel's own name.</summary>
    private void PaintPanel(Part part, PaintData? paint)
    {
        if (paint is not null) PaintMaterials(GetMaterialName(part), paint);
    }

    /// <summary>Only the rims' and brakes' paint of a record, for wheels fitted for looks alone.</summary>
    public void PaintWheels(CarPaintData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        PaintWheels(data.FrontWheelsPaint, CarAxles.Axle.Front);
        PaintWheels(data.RearWheelsPaint, CarAxles.Axle.Rear);
    }

    private void PaintWheels(CarPaintData.WheelsPaintData? wheels, CarAxles.Axle axle)
    {
        if (wheels is null) return;
        if (wheels.RimsInsidePaint is { } inside) SetRimsInsidePaint(inside, axle);
        if (wheels.RimsOutsidePaint is { } outside) SetRimsOutsidePaint(outside, axle);
        if (wheels.BrakesPaint is { } brakes) SetBrakesPaint(brakes, axle);
    }

    private CarPaintData.WheelsPaintData WheelsData(CarAxles.Axle axle) => new()
    {
        RimsInsidePaint = GetRimsInsidePaint(axle),
        RimsOutsidePaint = GetRimsOutsidePaint(axle),
        BrakesPaint = GetBrakesPaint(axle),
    };
}
