using Assets.Scripts.Car.Models;
using Korvath.Engine.Assets;

namespace Assets.Scripts.Car.Parts;

/// <summary>
/// The parts catalogue. Resolves the part ids stored in car records to parts; an id it does not hold
/// gives the null part of that kind, which stands for no part fitted and is applied like any other.
/// </summary>
public partial class PartRepository : DataAsset
{
    public List<Engine> EnginesForSale = [];
    public List<Engine> EnginesNotForSale = [];
    public List<Supercharger> SuperchargersForSale = [];
    public List<Supercharger> SuperchargersNotForSale = [];
    public List<Gearbox> GearboxesForSale = [];
    public List<Gearbox> GearboxesNotForSale = [];
    public List<SuspensionPreset> SuspensionPresets = [];
    public List<Tires> Tires = [];
    public List<Nitro> Nitros = [];
    public List<Brakes> Brakes = [];
    public List<WeightReduction> WeightReductions = [];
    /// <summary>The wheel models as data; the catalogue makes their templates the first time a model is asked for.</summary>
    public List<RimDesign> RimDesigns = [];
    public List<TireDesign> TireDesigns = [];
    public List<BrakeDiskDesign> BrakeDiskDesigns = [];
    public List<BrakeCaliperDesign> BrakeCaliperDesigns = [];
    public RimDesign? NullRimDesign;
    public TireDesign? NullTireDesign;
    public BrakeDiskDesign? NullBrakeDiskDesign;
    public BrakeCaliperDesign? NullBrakeCaliperDesign;
    // The wheel model templates, made from the designs above the first time a model is asked for: a good part of
    // reading the catalogue, and the logo and the start-up scene need none. Asked for on the main thread only.
    private List<GenericPart> _rimModels = [];
    private List<GenericPart> _tireModels = [];
    private List<GenericPart> _brakeDiskModels = [];
    private List<GenericPart> _brakeCaliperModels = [];
    private GenericPart _nullRimModel = null!;
    private GenericPart _nullTireModel = null!;
    private GenericPart _nullBrakeDiskModel = null!;
    private GenericPart _nullBrakeCaliperModel = null!;
    private bool _wheelModelsBuilt;

    public Engine NullEngine = null!;
    public Supercharger NullSupercharger = null!;
    public Gearbox NullGearbox = null!;
    public SuspensionPreset NullSuspensionPreset = null!;
    public Tires NullTires = null!;
    public Nitro NullNitro = null!;
    public Brakes NullBrakes = null!;
    public WeightReduction NullWeightReduction = null!;

    private Dictionary<int, Engine> _engines = [];
    private Dictionary<int, Supercharger> _superchargers = [];
    private Dictionary<int, Gearbox> _gearboxes = [];

    protected override void OnEnable()
    {
        base.OnEnable();
        _engines = Build(EnginesForSale, EnginesNotForSale);
        _superchargers = Build(SuperchargersForSale, SuperchargersNotForSale);
        _gearboxes = Build(GearboxesForSale, GearboxesNotForSale);
        // Enabled again (a reload of the catalogue), the models are made afresh from the designs it now holds.
        _wheelModelsBuilt = false;
    }

    /// <summary>Rim model templates, one per design in <see cref="RimDesigns"/>.</summary>
    public List<GenericPart> RimModels => WheelModels()._rimModels;
    public List<GenericPart> TireModels => WheelModels()._tireModels;
    public List<GenericPart> BrakeDiskModels => WheelModels()._brakeDiskModels;
    public List<GenericPart> BrakeCaliperModels => WheelModels()._brakeCaliperModels;
    public GenericPart NullRimModel => WheelModels()._nullRimModel;
    public GenericPart NullTireModel => WheelModels()._nullTireModel;
    public GenericPart NullBrakeDiskModel => WheelModels()._nullBrakeDiskModel;
    public GenericPart NullBrakeCaliperModel => WheelModels()._nullBrakeCaliperModel;

    private PartRepository WheelModels()
    {
        if (_wheelModelsBuilt) return this;
        _wheelModelsBuilt = true;
        if (RimDesigns.Count > 0) _rimModels = RimDesigns.ConvertAll(d => d.BuildTemplate(Runtime));
        if (TireDesigns.Count > 0) _tireModels = TireDesigns.ConvertAll(d => d.BuildTemplate(Runtime));
        if (BrakeDiskDesigns.Count > 0) _brakeDiskModels = BrakeDiskDesigns.ConvertAll(d => d.BuildTemplate(Runtime));
        if (BrakeCaliperDesigns.Count > 0) _brakeCaliperModels = BrakeCaliperDesigns.ConvertAll(d => d.BuildTemplate(Runtime));
        if (NullRimDesign is not null) _nullRimModel = NullRimDesign.BuildTemplate(Runtime);
        if (NullTireDesign is not null) _nullTireModel = NullTireDesign.BuildTemplate(Runtime);
        if (NullBrakeDiskDesign is not null) _nullBrakeDiskModel = NullBrakeDiskDesign.BuildTemplate(Runtime);
        if (NullBrakeCaliperDesign is not null) _nullBrakeCaliperModel = NullBrakeCaliperDesign.BuildTemplate(Runtime);
        return this;
    }

    public Engine GetEngine(int id) => _engines.TryGetValue(id, out var part) ? part : NullEngine;
    public Supercharger GetSupercharger(int id) => _superchargers.TryGetValue(id, out var part) ? part : NullSupercharger;
    public Gearbox GetGearbox(int id) => _gearboxes.TryGetValue(id, out var part) ? part : NullGearbox;
    public SuspensionPreset GetSuspensionPreset(int id) => Find(SuspensionPresets, id) ?? NullSuspensionPreset;
    public Tires GetTires(int id) => Find(Tires, id) ?? NullTires;
    public Nitro GetNitro(int id) => Find(Nitros, id) ?? NullNitro;
    public Brakes GetBrakes(int id) => Find(Brakes, id) ?? NullBrakes;
    public WeightReduction GetWeightReduction(int id) => Find(WeightReductions, id) ?? NullWeightReduction;
    public GenericPart GetRimModel(int id) => Find(RimModels, id) ?? NullRimModel;
    public GenericPart GetTireModel(int id) => Find(TireModels, id) ?? NullTireModel;
    public GenericPart GetBrakeDiskModel(int id) => Find(BrakeDiskModels, id) ?? NullBrakeDiskModel;
    public GenericPart GetBrakeCaliperModel(int id) => Find(BrakeCaliperModels, id) ?? NullBrakeCaliperModel;

    private Dictionary<int, T> Build<T>(List<T> forSale, List<T> notForSale) where T : CarPart
    {
        var parts = new Dictionary<int, T>(forSale.Count + notForSale.Count);
        Add(parts, forSale, "Adding duplicate part from partsForSale '");
        Add(parts, notForSale, "Adding duplicate part from partsNotForSale '");
        return parts;
    }

    private void Add<T>(Dictionary<int, T> parts, List<T> list, string duplicateMessage) where T : CarPart
    {
        foreach (var part in list)
        {
            if (part is null) continue;
            // The first part listed under an id wins; later ones are a data mistake.
            if (!parts.TryAdd(part.Id, part)) Runtime.Log.DevWarning(duplicateMessage + part.Name + "'");
        }
    }

    private static T? Find<T>(List<T> list, int id) where T : class, ICarPart
    {
        foreach (var part in list)
        {
            if (part is not null && part.Id == id) return part;
        }
        return null;
    }
}
