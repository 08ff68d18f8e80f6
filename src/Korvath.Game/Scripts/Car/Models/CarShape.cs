namespace Assets.Scripts.Car.Models;

/// <summary>
/// The proportions of one car body, in metres, in the car's own space (x right, y up, z forward, the origin on the
/// ground halfway between the axles). The generator lofts the body, cabin, lights and body-kit parts from them.
/// </summary>
public sealed class CarShape
{
    /// <summary>What kind of body: "Hatchback", "Saloon", "Coupe", "Roadster", "Estate", "Pickup" or "OffRoad".</summary>
    public string Style = "Saloon";
    public float Length = 4.3f;
    public float Width = 1.75f;
    /// <summary>Top of the roof above the ground.</summary>
    public float Height = 1.38f;
    public float WheelBase = 2.6f;
    /// <summary>Shift of the axles' midpoint from the body's middle toward the nose (a long bonnet moves them back).</summary>
    public float AxleOffset;
    /// <summary>Bottom of the body sides above the ground.</summary>
    public float GroundClearance = 0.16f;
    /// <summary>Height of the waist line where glass meets the body.</summary>
    public float BeltHeight = 0.92f;
    /// <summary>Height of the bonnet's front edge and of the boot lid's rear edge.</summary>
    public float NoseHeight = 0.68f;
    public float TailHeight = 0.86f;
    /// <summary>Where along the length (0 nose, 1 tail) the windscreen starts, the roof runs, and the rear screen ends.</summary>
    public float WindscreenBase = 0.32f;
    public float RoofFront = 0.45f;
    public float RoofRear = 0.7f;
    public float RearScreenBase = 0.84f;
    /// <summary>Cabin width at the roof as a share of the body width.</summary>
    public float RoofWidth = 0.78f;
    /// <summary>Superellipse exponent of the body sections: about 2.5 round, 6 boxy.</summary>
    public float Boxiness = 3.6f;
    /// <summary>How far the wheel arches flare out, metres.</summary>
    public float ArchFlare = 0.03f;
    /// <summary>Open load bed behind the cabin (pick-ups), share of the length from the tail.</summary>
    public float BedLength;
    /// <summary>A roadster has no roof over the cabin.</summary>
    public bool OpenTop;
    /// <summary>Headlight shape: 0 slim, 1 round, 2 tall.</summary>
    public int HeadlightStyle;

    /// <summary>Where along the length an axle stands, metres: axle 0 the front, 1 the rear.</summary>
    public float AxleZ(int axle) => AxleOffset + (axle == 0 ? WheelBase / 2f : -WheelBase / 2f);
}
