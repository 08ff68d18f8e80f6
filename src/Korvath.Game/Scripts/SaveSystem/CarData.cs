namespace Assets.Scripts.SaveSystem;

/// <summary>One owned car's whole configuration: what the garage builds a car from and reads it back into.</summary>
[Serializable]
public class CarData
{
    public CarDetailsData? Details;
    public CarPerformanceData? Performance;
    public BodyPartsData? BodyParts;
    public AxleData? FrontAxle;
    public AxleData? RearAxle;
    public CarPaintData? Paint;
    public List<DecalData>? Decals;
    public Legacy.DecalData[]? OldEditorDecals;
}
