using System.Numerics;
using Assets.Scripts.Car.Parts;
using Korvath.Engine;

namespace Assets.Scripts.Car.Models;

/// <summary>
/// A rim model as data: spoke count and design, face shape and symmetry, with the spoke width and the dish depth.
/// Generated at the rim size of 17 by 8 inches; the car scales it to the fitted size.
/// </summary>
public sealed class RimDesign : WheelPartDesign
{
    public const float ModelDiameter = 0.4318f;
    public const float ModelWidth = 0.2f;

    public RimParameters.SpokeCount _spokeCount = RimParameters.SpokeCount.Five;
    public RimParameters.SpokeDesign _spokeDesign;
    public RimParameters.RimFaceDesign _rimFaceDesign;
    public RimParameters.AestheticFeature _aestheticFeature;
    /// <summary>Spoke width at the hub, metres at model size.</summary>
    public float _spokeWidth = 0.045f;

    public override GenericPart BuildTemplate(EngineRuntime runtime)
    {
        var root = runtime.CreateTemplate("Rim " + _name);
        var rim = Identify(root.AddComponent<RimParameters>());
        rim._defaultRimDiameter = ModelDiameter;
        rim._defaultRimWidth = ModelWidth;
        rim._maxBrakeDiskDiameter = 0.36f;
        rim._brakeDiskOffset = -0.035f;
        rim._spokeCount = _spokeCount;
        rim._spokeDesign = _spokeDesign;
        rim._rimFaceDesign = _rimFaceDesign;
        rim._aestheticFeature = _aestheticFeature;
        var mesh = RimMesh.Build(this);
        AddRenderer(root, mesh, WheelMaterials.Create);
        rim.DeferToFirstUse(() => RimMesh.AttachStandIns(this, mesh.Mesh));
        return rim;
    }
}
