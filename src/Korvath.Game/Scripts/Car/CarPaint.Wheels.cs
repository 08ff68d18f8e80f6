/*
 * Paints the rims and brake calipers of one axle or of all four wheels, and reads that paint back.
 * A public call turns its axle into wheel indices, collects the fitted parts at those indices,
 * then searches each part's renderers for materials whose names contain the wanted word. Setters
 * write to every match through the renderer's instance materials, while getters stop at the first
 * match in the plain material list. No paint is stored here, so a part fitted later keeps its own
 * look until a setter runs again.
 */
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car;

public partial class CarPaint
{
    private static readonly int[] FrontWheels = [CarAxles.FrontLeftWheelIndex, CarAxles.FrontRightWheelIndex];
    private static readonly int[] RearWheels = [CarAxles.RearLeftWheelIndex, CarAxles.RearRightWheelIndex];
    private static readonly int[] AllWheels = [CarAxles.FrontLeftWheelIndex, CarAxles.FrontRightWheelIndex, CarAxles.RearLeftWheelIndex, CarAxles.RearRightWheelIndex];

    /// <summary>
    /// Looked up on first use and then kept, the linked car's axles before a component on the same
    /// object. A null result is not kept, so the next call looks again.
    /// </summary>
    private CarAxles? Axles => _axles ??= _car?.Axles ?? GetComponent<CarAxles>();

    public void SetRimsInsidePaint(PaintData paint, CarAxles.Axle axle) => PaintWheelParts(Rims(axle), RimInsideMaterialName, paint);

    public void SetRimsOutsidePaint(PaintData paint, CarAxles.Axle axle) => PaintWheelParts(Rims(axle), RimOutsideMaterialName, paint);

    public void SetBrakesPaint(PaintData paint, CarAxles.Axle axle) => PaintWheelParts(Calipers(axle), BrakeCaliperMaterialName, paint);

    public PaintData GetRimsInsidePaint(CarAxles.Axle axle) => ReadWheelParts(Rims(axle), RimInsideMaterialName);

    public PaintData GetRimsOutsidePaint(CarAxles.Axle axle) => ReadWheelParts(Rims(axle), RimOutsideMaterialName);

    public PaintData GetBrakesPaint(CarAxles.Axle axle) => ReadWheelParts(Calipers(axle), BrakeCaliperMaterialName);

    /// <summary>
    /// A value other than Front or Rear selects all four wheels, front left first, which decides
    /// whose paint a getter reports.
    /// </summary>
    private static int[] WheelsOf(CarAxles.Axle axle) => axle switch
    {
        CarAxles.Axle.Front => FrontWheels,
        CarAxles.Axle.Rear => RearWheels,
        _ => AllWheels,
    };

    /// <summary>The fitted rim objects of the selected wheels in index order, empty slots left out.</summary>
    private IEnumerable<SceneObject> Rims(CarAxles.Axle axle)
    {
        if (Axles is not { } axles) yield break;
        foreach (var i in WheelsOf(axle))
        {
            // The length test comes first, so a car with fewer rim slots than wheel indices skips
            // the extra wheels instead of throwing.
            if (i < axles.Rims.Length && axles.Rims[i] is { } rim && !rim.IsDestroyed) yield return rim.Owner;
        }
    }

    private IEnumerable<SceneObject> Calipers(CarAxles.Axle axle)
    {
        if (Axles is not { } axles) yield break;
        foreach (var i in WheelsOf(axle))
        {
            if (i < axles.BrakeCalipers.Length && axles.BrakeCalipers[i] is { } caliper && !caliper.IsDestroyed) yield return caliper.Owner;
        }
    }

    /// <summary>
    /// The renderers of a wheel part: those on its direct children and, since our wheel models carry their mesh on the
    /// part's own object, the one on the object itself first.
    /// </summary>
    private static IEnumerable<MeshRenderer> PartRenderers(SceneObject part)
    {
        if (part.GetComponent<MeshRenderer>() is { } own) yield return own;
        foreach (var child in part.Children)
        {
            if (child.GetComponent<MeshRenderer>() is { } renderer) yield return renderer;
        }
    }

    private static void PaintWheelParts(IEnumerable<SceneObject> parts, string name, PaintData paint)
    {
        // Checked before the parts are walked, so a null paint throws even when no wheel is
        // fitted.
        ArgumentNullException.ThrowIfNull(paint);
        foreach (var part in parts)
        {
            foreach (var renderer in PartRenderers(part))
            {
                // Testing the plain list first means instance materials are requested only from
                // renderers that have something to paint.
                if (!Contains(renderer.Materials, name)) continue;
                foreach (var material in renderer.InstanceMaterials)
                {
                    // The match is by case-sensitive substring: "RimInside_Chrome" matches
                    // "RimInside", "riminside" does not.
                    if (material is not null && material.Name.Contains(name, StringComparison.Ordinal)) WritePaint(material, paint);
                }
            }
        }
    }

    /// <summary>
    /// With mixed paints the first match wins: if front left is red and front right blue, the front
    /// axle reads red.
    /// </summary>
    private static PaintData ReadWheelParts(IEnumerable<SceneObject> parts, string name)
    {
        foreach (var part in parts)
        {
            foreach (var renderer in PartRenderers(part))
            {
                foreach (var material in renderer.Materials)
                {
                    if (material is not null && material.Name.Contains(name, StringComparison.Ordinal)) return ReadPaint(material);
                }
            }
        }
        // Reached when there are no axles, fitted parts or matching materials, so callers get a
        // default paint and never null.
        return new PaintData();
    }
}
