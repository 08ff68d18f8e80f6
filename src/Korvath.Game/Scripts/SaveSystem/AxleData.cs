namespace Assets.Scripts.SaveSystem;

/// <summary>Wheels, tyres and brakes of one axle.</summary>
public sealed class AxleData
{
    public float SpacersHeight;
    public int RimModelId;
    public float RimDiameter;
    public float RimWidth;
    public int TiresId;
    public int TireModelId;
    public float TireWidth;
    public float TireProfile;
    public float TrackWidth;
    public float Camber;
    public int BrakeDiskModelId;
    public int BrakeCaliperModelId;
    public float BrakeSize;
    public float BrakeCaliperAngle;

    public AxleData() { }

    /// <summary>A deep copy as the JSON form gives it, made field by field.</summary>
    public AxleData(AxleData data) => RecordJson.CopyInto(data, this);
}
