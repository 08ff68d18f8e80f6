using Assets.Scripts.Car.Parts;

namespace Assets.Scripts.Car;

/// <summary>A rim model: scales itself to a rim size and says where its brake disk sits and how large it may be.</summary>
public class RimParameters : GenericPart
{
    public enum SpokeCount
    {
        None = 0, Three = 3, Four = 4, Five = 5, Six = 6, Seven = 7, Eight = 8, Nine = 9, Ten = 10, Eleven = 11,
        Twelve = 12, Sixteen = 16, MultiSpoke = 20,
    }

    public enum SpokeDesign { Straight = 0, Curved = 1, Split = 2, Mesh = 3, YShaped = 4, Closed = 5 }

    public enum RimFaceDesign { Flat = 0, Concave = 1, DeepDish = 2 }

    public enum AestheticFeature { Symmetrical = 0, Asymmetrical = 1 }

    public float _defaultRimDiameter = 0.4318f;
    public float _defaultRimWidth = 0.2f;
    public float _maxBrakeDiskDiameter = 0.36f;
    public float _brakeDiskOffset = -0.03f;
    public SpokeCount _spokeCount = SpokeCount.Five;
    public SpokeDesign _spokeDesign;
    public RimFaceDesign _rimFaceDesign;
    public AestheticFeature _aestheticFeature;

    public SpokeCount NumberOfSpokes => _spokeCount;
    public SpokeDesign DesignOfSpokes => _spokeDesign;
    public RimFaceDesign FaceDesign => _rimFaceDesign;
    public AestheticFeature Aesthetic => _aestheticFeature;

    /// <summary>Disk and caliper scale at brake size 1 for the rim as sized now.</summary>
    public float MaxBrakeDiskDiameter => _maxBrakeDiskDiameter * Transform.LocalScale.Y;

    /// <summary>Sideways offset of disk and caliper from the wheel centre for the rim as sized now.</summary>
    public float BrakeDiskOffset => _brakeDiskOffset * Transform.LocalScale.X;

    public void SetSize(float width, float diameter) =>
        Transform.LocalScale = new System.Numerics.Vector3(width / _defaultRimWidth, diameter / _defaultRimDiameter, diameter / _defaultRimDiameter);
}
