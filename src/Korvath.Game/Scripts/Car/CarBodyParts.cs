/*
 * Chooses which body-kit variant of a car is visible and keeps the exhaust tips and flames in step
 * with the rear bumper. The variant lists are filled when the car's template is built, and the
 * setters switch between their entries through Show. Exhausts form a chain: a new bumper applies
 * the tip again, a new tip rebuilds the flames, and new flames need the size applied again.
 * SetFromData therefore sets the bumper before the tip and the tip before the size.
 */
using System.Numerics;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.Utilities;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car;

/// <summary>
/// Shows one variant of each body-kit part (all are placed in the template and only shown or hidden) and builds
/// the exhaust tips of the current rear bumper, pointing the vehicle's exhaust flash at their flames.
/// </summary>
public class CarBodyParts : Component
{
    public const string ExhaustFlashName = "ExhaustFlash";

    public Car? _car;
    public SceneObject? _exhaustFlashBlueprint;
    public List<SceneObject> _hoods = [];
    public List<SceneObject> _spoilers = [];
    public List<SceneObject> _skirts = [];
    public List<SceneObject> _rollcages = [];
    public List<SceneObject> _frontBumpers = [];
    public List<RearBumperModel> _rearBumpers = [];

    /// <summary>
    /// These hold the index in use after limiting, not the one asked for. They start at 0, the
    /// variant the template shows.
    /// </summary>
    public int Hood { get; private set; }
    public int Spoiler { get; private set; }
    public int Skirt { get; private set; }
    public int Rollcage { get; private set; }
    public int FrontBumper { get; private set; }
    public int RearBumper { get; private set; }
    public int ExhaustTip { get; private set; }
    public float ExhaustTipSize { get; private set; }

    public int HoodCount => _hoods.Count;
    public int SpoilerCount => _spoilers.Count;
    public int SkirtCount => _skirts.Count;
    public int RollcageCount => _rollcages.Count;
    public int FrontBumperCount => _frontBumpers.Count;
    public int RearBumperCount => _rearBumpers.Count;
    public int ExhaustBlueprintCount => CurrentRearBumper?.ExhaustBlueprintCount ?? 0;

    private Car? OwnerCar => _car ??= GetComponent<Car>();
    /// <summary>
    /// Null when the list is empty or the index lies outside it, so callers have to allow for a car
    /// without a rear bumper.
    /// </summary>
    private RearBumperModel? CurrentRearBumper => RearBumper >= 0 && RearBumper < _rearBumpers.Count ? _rearBumpers[RearBumper] : null;

    public void SetHood(int index) => Hood = Show(_hoods, Hood, index);
    public void SetSpoiler(int index) => Spoiler = Show(_spoilers, Spoiler, index);
    public void SetSkirt(int index) => Skirt = Show(_skirts, Skirt, index);
    public void SetRollcage(int index) => Rollcage = Show(_rollcages, Rollcage, index);
    public void SetFrontBumper(int index) => FrontBumper = Show(_frontBumpers, FrontBumper, index);

    public void SetRearBumper(int index)
    {
        RearBumper = Show(_rearBumpers.ConvertAll(static b => b.Owner), RearBumper, index);
        // Tips belong to a bumper, so the new one has to be given the current tip, limited again
        // to the number it offers.
        SetExhaustTip(ExhaustTip);
    }

    public void SetExhaustTip(int index)
    {
        var bumper = CurrentRearBumper;
        var count = bumper?.ExhaustBlueprintCount ?? 0;
        // With 3 blueprints, an index of 5 becomes 2. With none, an index of 0 or more becomes -1,
        // while a negative index gives 0.
        ExhaustTip = index < 0 ? 0 : Math.Min(index, count - 1);
        bumper?.SetExhaustTip(ExhaustTip);
        // The flames hang on the pivots of the current tips, so they are made after the tip is
        // set. The size comes last because it also scales the new flames.
        RebuildFlames(bumper);
        SetExhaustTipSize(ExhaustTipSize);
    }

    /// <summary>Stores the size as given; the tips limit the scale, and each flame keeps its template's world size.</summary>
    public void SetExhaustTipSize(float exhaustTipSize)
    {
        ExhaustTipSize = exhaustTipSize;
        CurrentRearBumper?.SetExhaustTipSize(exhaustTipSize);
        var flash = OwnerCar?.VehicleController?.Effects.ExhaustFlash;
        // Without a flash or a blueprint there are no flames to correct, but the size is already
        // stored and passed to the tips.
        if (flash is null || _exhaustFlashBlueprint is null) return;
        var templateScale = _exhaustFlashBlueprint.Transform.LocalScale;
        foreach (var renderer in flash.Renderers)
        {
            // Expects the renderer one level below the flame's root, and the flame directly under
            // its pivot, as RebuildFlames places it.
            var flame = renderer.Owner.Parent;
            var holder = flame?.Parent;
            if (flame is null || holder is null) continue;
            var lossy = holder.Transform.LossyScale;
            // Dividing by the pivot's world scale cancels the tip's size: a template scale of 1
            // under a pivot scaled to 1.5 becomes 0.667, which is 1 again in the world.
            flame.Transform.LocalScale = new Vector3(templateScale.X / lossy.X, templateScale.Y / lossy.Y, templateScale.Z / lossy.Z);
        }
    }

    public void SetFromData(BodyPartsData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        SetHood(data.Hood);
        SetSpoiler(data.Spoiler);
        SetSkirt(data.Skirt);
        SetRollcage(data.Rollcage);
        SetFrontBumper(data.FrontBumper);
        SetRearBumper(data.RearBumper);
        SetExhaustTip(data.ExhaustTip);
        SetExhaustTipSize(data.ExhaustTipSize);
    }

    public BodyPartsData GetData() => new()
    {
        Hood = Hood,
        Spoiler = Spoiler,
        Skirt = Skirt,
        Rollcage = Rollcage,
        FrontBumper = FrontBumper,
        RearBumper = RearBumper,
        ExhaustTip = ExhaustTip,
        ExhaustTipSize = ExhaustTipSize,
    };

    /// <summary>
    /// Hides the current variant, shows the chosen one and returns its index for the caller to
    /// store. An index outside the list goes to the nearest end, so 9 among 4 variants gives 3; an
    /// empty list gives 0.
    /// </summary>
    private static int Show(List<SceneObject> variants, int current, int index)
    {
        if (variants.Count == 0) return 0;
        // Hiding comes before showing, so choosing the current variant again leaves it visible.
        if (current >= 0 && current < variants.Count) variants[current].SetActive(false);
        var chosen = Math.Clamp(index, 0, variants.Count - 1);
        variants[chosen].SetActive(true);
        // A hidden look's arrays were let go; make them now, while a record is applied (behind a loading screen for
        // traffic), rather than in the first frame the car is drawn.
        variants[chosen].GetComponent<MeshRenderer>()?.Mesh?.EnsureData();
        return chosen;
    }

    private void RebuildFlames(RearBumperModel? bumper)
    {
        var flash = OwnerCar?.VehicleController?.Effects.ExhaustFlash;
        if (flash is null) return;
        // Cleared before the checks below, so the flash does not keep renderers from the previous
        // tips when no new flames are made.
        flash.Renderers.Clear();
        if (bumper is null || _exhaustFlashBlueprint is null) return;
        foreach (var pivot in bumper.FlamePivots)
        {
            var flame = Runtime.Instantiate(_exhaustFlashBlueprint, pivot.Owner);
            flame.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            Helper.SetLayer(flame, pivot.Owner.Layer, true);
            flame.Name = ExhaustFlashName;
            // The argument includes inactive children, so flame renderers that are hidden at this
            // moment are registered too.
            flash.Renderers.AddRange(flame.GetComponentsInChildren<MeshRenderer>(true));
        }
    }
}
