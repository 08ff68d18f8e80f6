using Assets.Scripts.Car;
using Assets.Scripts.Car.Models;
using Assets.Scripts.City;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.Utilities;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

public sealed partial class RaceAI
{
    public const string OpponentLayerName = "Opponent";

    /// <summary>The name of the rivals' body material, as the paint finds it.</summary>
    public const string RivalMaterialName = "Body AIOpponentCar";

    /// <summary>Material names that mark the painted body panels a rival's material replaces.</summary>
    public static readonly string[] ReplacedMaterialWords = ["Body", "Roof", "Door", "Trunk", "Mirrors", "Spoiler", "Skirt", "Hood", "FrontBumper", "RearBumper"];

    /// <summary>
    /// What a rival's obstacle rays hit, by layer name, with the city's own number for each name the layer table does
    /// not know. The city has no "Small Houses" layer: its houses sit with the apartments. The rivals' own layer is
    /// among them: without it rivals are blind to one another and drive into each other's tails. A ray starts inside
    /// its own car's collider, so a rival never sees itself.
    /// </summary>
    private static readonly (string Name, int Fallback)[] RayLayers =
    [
        ("Default", 0), ("Trees", CityLayers.Trees), ("Highrises", CityLayers.Highrises), ("Apartments", CityLayers.Apartments),
        ("Small Houses", -1), ("Road", CityLayers.Road), ("Very Far", CityLayers.VeryFar), ("Player Car", CityLayers.PlayerCar),
        ("Traffic", CityLayers.Traffic), ("Race", CityLayers.Race), ("Small Objects", CityLayers.SmallObjects), ("Medium Objects", CityLayers.MediumObjects),
        (OpponentLayerName, CityLayers.Opponent),
    ];

    private static readonly string[] RayPointNames = ["FL", "FR", "RL", "RR"];

    /// <summary>The rivals' body material: plain paint without the candy and clear-coat layers, coloured per car.</summary>
    public static Material RivalMaterial() => new(RivalMaterialName, MaterialKind.Reflective);

    /// <summary>Whether a material is one of the painted body panels.</summary>
    public static bool ShouldReplaceMaterial(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        foreach (var word in ReplacedMaterialWords)
        {
            if (material.Name.Contains(word, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>The obstacle rays' layer mask in a layer table.</summary>
    public static int RayMask(LayerTable layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        var mask = 0;
        foreach (var (name, fallback) in RayLayers)
        {
            var layer = layers.NameToLayer(name);
            if (layer < 0) layer = fallback;
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>
    /// Makes a catalogue car a rival: its stock record with the best parts, its own driver, on the rivals' layer,
    /// its body panels in <paramref name="material"/> with the car's colours, and the body's meshes merged.
    /// </summary>
    public static AIController ConvertToRival(Car car, Material? material)
    {
        ArgumentNullException.ThrowIfNull(car);
        var vehicle = car.VehicleController;
        if (vehicle is not null) vehicle.DriverInput.SwapInputInReverse = false;
        if (car.StockCarData is { } stock) car.SetFromData(stock);
        InstallBestParts(car);

        var driver = car.Owner.AddComponent<AIController>();
        driver.VehicleController = vehicle;
        driver.roadWidth = 5f;
        driver.maxBrakeInput = 1f;
        driver.maxThrottleInput = 1f;
        driver.maxSpeed = 0f;
        driver.speedAt90 = 30f;
        driver.brakeTime100 = CarParams.GetBrakeTime100ById(CarParams.GetCarIdByName(car._name));
        driver.mask = RayMask(car.Runtime.Layers);
        for (var i = 0; i < 4; i++)
        {
            var point = car.Transform.Find($"{CarBlueprintBuilder.RivalRayPointsName}/{RayPointNames[i]}");
            if (i < 2) driver.front[i] = point;
            else driver.rear[i - 2] = point;
        }

        driver.followMask = 1 << PutOnOpponentLayer(car);
        if (material is not null) Repaint(car, material);
        if (car.BodyTransform is { } body) CombineMeshes.Combine(body.Owner);
        return driver;
    }

    /// <summary>
    /// Every gearbox stage without custom ratios, the last suspension, tyres and brakes the model takes, and every
    /// weight-reduction stage. Stage records are new, all bought and installed.
    /// </summary>
    private static void InstallBestParts(Car car)
    {
        if (car.Performance is not { } performance) return;
        performance.SetGearbox(performance.Gearbox, Installed(Assets.Scripts.Car.Parts.Gearbox.NumberOfUpgrades), 0f, null);
        if (performance.CompatibleSuspensionPresets.Count > 0) performance.SetSuspensionPreset(performance.CompatibleSuspensionPresets[^1]);
        if (performance.CompatibleTires.Count > 0) car.Axles?.SetTires(performance.CompatibleTires[^1], CarAxles.Axle.All);
        if (performance.CompatibleBrakes.Count > 0) performance.SetBrakes(performance.CompatibleBrakes[^1]);
        performance.SetWeightReduction(Installed(performance.CompatibleWeightReductions.Count));
    }

    private static PartData[] Installed(int count)
    {
        var parts = PartData.CreateParts(count);
        foreach (var part in parts) part.IsBought = part.IsInstalled = true;
        return parts;
    }

    /// <returns>The rivals' layer.</returns>
    private static int PutOnOpponentLayer(Car car)
    {
        var layers = car.Runtime.Layers;
        var opponent = layers.NameToLayer(OpponentLayerName);
        if (opponent < 0)
        {
            layers.SetName(CityLayers.Opponent, OpponentLayerName);
            opponent = CityLayers.Opponent;
        }
        Helper.SetLayer(car.Owner, opponent, layers.GetMask("Light Collider", CarManager.DecalColliderLayerName), true);
        return opponent;
    }

    /// <summary>
    /// One copy of the rival material per car, in the car's body colour, on every painted panel. Only the panels are
    /// swapped: our models draw lamps, trim and grille from the same renderer as the panels, and swapping the
    /// renderer's every material, as a single-material body would allow, paints the lamps over.
    /// </summary>
    private static void Repaint(Car car, Material material)
    {
        var paint = car.Paint;
        var own = material.Clone();
        own.Name = RivalMaterialName;
        var colours = paint?.GetPaint(CarPaint.Part.All);
        if (colours is not null) CarPaint.WritePaint(own, colours);
        else if (FirstPanel(car) is { } panel) own.Color = panel.Color;
        foreach (var renderer in paint?.Renderers ?? car.Owner.GetComponentsInChildren<MeshRenderer>(true).ToArray())
        {
            if (renderer is null) continue;
            var materials = renderer.Materials;
            var changed = false;
            var replaced = new Material[materials.Length];
            for (var i = 0; i < materials.Length; i++)
            {
                var swap = materials[i] is { } m && ShouldReplaceMaterial(m);
                replaced[i] = swap ? own : materials[i];
                changed |= swap;
            }
            if (changed) renderer.Materials = replaced;
        }
    }

    private static Material? FirstPanel(Car car)
    {
        foreach (var renderer in car.Owner.GetComponentsInChildren<MeshRenderer>(true))
        {
            foreach (var m in renderer.Materials) if (m is not null && ShouldReplaceMaterial(m)) return m;
        }
        return null;
    }
}
