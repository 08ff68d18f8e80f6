namespace Assets.Scripts.SaveSystem;

/// <summary>One car: what the garage builds it from, what its file holds and what online play sends.</summary>
public sealed class CarData
{
    public CarDetailsData Details = null!;
    public CarPerformanceData Performance = null!;
    public BodyPartsData BodyParts = null!;
    public AxleData FrontAxle = null!;
    public AxleData RearAxle = null!;
    public CarPaintData Paint = null!;
    public List<DecalData> Decals = null!;
    public Legacy.DecalData[] OldEditorDecals = null!;

    public CarData() { }

    /// <summary>A deep copy as the JSON form gives it (absent texts, lists and records of the source come back empty), made field by field.</summary>
    public CarData(CarData data) => RecordJson.CopyInto(data, this);
}
