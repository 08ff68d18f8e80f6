/*
 * Sets up one car with known parts, so that tests can work out expected masses, powers and prices
 * from the numbers in the JSON text below. The constructor loads that text into a fresh headless
 * host, takes the part repository from it, builds the test car and then adds the car and
 * performance components to the same object. The static helpers make plain data records and touch
 * no host, so a test can shape a record first and apply it to the fixture's car later. The
 * constructor runs no frames; a test that needs the components updated advances Host itself.
 */
using Assets.Scripts.Car;
using Assets.Scripts.Car.Parts;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Hosting;
using Korvath.Engine.Physics;
using Korvath.Engine.Vehicles;

namespace Korvath.Game.Tests.Scripts.Car;

/// <summary>A headless host with a small parts catalogue and the engine's test car to install parts on.</summary>
internal sealed class CarFixture
{
    public const float TemplateMass = TestCarRig.Mass;

    /// <summary>Stock engine 1 weighs 150..130 kg, engine 2 weighs 180 kg; gearbox 1 weighs 50..40 kg; supercharger 1 weighs 20 kg.</summary>
    public const string Catalogue = """
    { "assets": [
      { "type": "Engine", "name": "NullEngine", "id": 0, "_name": "No engine" },
      { "type": "Engine", "name": "StockEngine", "id": 1, "_name": "Stock", "price": 3000, "upgradePrices": [100, 200, 300, 400, 500],
        "mass": { "x": 150, "y": 130 }, "inertia": { "x": 0.2, "y": 0.1 }, "maxPower": { "x": 100, "y": 180 },
        "engineLossPercent": { "x": 0.3, "y": 0.1 }, "startDuration": { "x": 1, "y": 0.2 }, "idleRPM": { "x": 800, "y": 1000 },
        "revLimiterRPM": { "x": 7000, "y": 8000 }, "revLimiterCutoffDuration": { "x": 0.1, "y": 0.02 },
        "engagementRPM": { "x": 1500, "y": 2500 }, "throttleEngagementOffsetRPM": { "x": 200, "y": 600 },
        "engagementRange": { "x": 300, "y": 500 }, "slipTorque": { "x": 800, "y": 1600 },
        "upshiftRPM": { "x": 6500, "y": 7500 }, "downshiftRPM": { "x": 3000, "y": 4000 },
        "exhaustPopChance": { "x": 0, "y": 0.4 }, "exhaustFlashChance": { "x": 0.1, "y": 0.5 },
        "engineRunningAudioClip": "EngineI4", "engineRunningBaseVolume": 0.6, "engineRunningVolumeRange": 0.3,
        "engineRunningPitchRange": 2.5, "engineRunningPitchOffset": 0.4,
        "powerCurve": { "keys": [ { "time": 0, "value": 0.1 }, { "time": 1, "value": 1 } ] } },
      { "type": "Engine", "name": "BigEngine", "id": 2, "_name": "Big", "price": 9000, "mass": { "x": 180, "y": 180 } },
      { "type": "Engine", "name": "DuplicateEngine", "id": 2, "_name": "Duplicate big" },
      { "type": "Supercharger", "name": "NullSupercharger", "id": 0, "useForcedInduction": false },
      { "type": "Supercharger", "name": "Turbo", "id": 1, "_name": "Turbo", "mass": { "x": 20, "y": 20 },
        "forcedInductionType": "Supercharger", "powerGainMultiplier": { "x": 1, "y": 2 }, "spoolUpTime": { "x": 0.8, "y": 0.4 },
        "hasWastegate": false, "turboWhistleAudioClip": "Whistle", "turboFlutterBaseVolume": 0.01 },
      { "type": "Gearbox", "name": "NullGearbox", "id": 0, "gears": [0] },
      { "type": "Gearbox", "name": "StockGearbox", "id": 1, "_name": "5-speed", "mass": { "x": 50, "y": 40 },
        "shiftDuration": { "x": 0.4, "y": 0.1 }, "finalDrive": 4.1, "gears": [-3.3, 0, 3.3, 2.0, 1.4, 1.1, 0.9] },
      { "type": "SuspensionPreset", "name": "NullSuspension", "id": -1, "springMaxForce": 15000, "springMaxLength": 0.3, "damperBumpRate": 2000, "damperReboundRate": 2500 },
      { "type": "SuspensionPreset", "name": "RaceSuspension", "id": 3, "springMaxForce": 28000, "springMaxLength": 0.18, "damperBumpRate": 3400, "damperReboundRate": 4300 },
      { "type": "Tires", "name": "NullTires", "id": -1 },
      { "type": "Tires", "name": "Slicks", "id": 4, "frictionCircleStrength": 1.1, "frictionCircleShape": 2.5,
        "forwardFrictionStiffness": 1.2, "forwardFrictionGrip": 1.3, "sideFrictionStiffness": 1.4, "sideFrictionGrip": 1.5 },
      { "type": "Nitro", "name": "NullNitro", "id": -1, "capacity": 0 },
      { "type": "Nitro", "name": "RaceNitro", "id": 1, "powerCoefficient": 2.5, "capacity": 6, "flow": 1.5, "enableRecharge": true, "rechargeFlow": 0.3, "rechargeTimeout": 3 },
      { "type": "Brakes", "name": "NullBrakes", "id": -1, "maxTorque": 1200, "maxHandbrakeTorque": 2500 },
      { "type": "Brakes", "name": "RaceBrakes", "id": 4, "maxTorque": 3000, "maxHandbrakeTorque": 4700 },
      { "type": "WeightReduction", "name": "NullWeightReduction", "id": -1 },
      { "type": "WeightReduction", "name": "Wr1", "id": 0, "weightToRemove": 15 },
      { "type": "WeightReduction", "name": "Wr2", "id": 1, "weightToRemove": 35 },
      { "type": "WeightReduction", "name": "Wr3", "id": 2, "weightToRemove": 60 },
      { "type": "PartRepository", "name": "PartRepository",
        "EnginesForSale": ["BigEngine"], "EnginesNotForSale": ["StockEngine", "DuplicateEngine"],
        "SuperchargersNotForSale": ["Turbo"], "GearboxesNotForSale": ["StockGearbox"],
        "SuspensionPresets": ["RaceSuspension"], "Tires": ["Slicks"], "Nitros": ["RaceNitro"], "Brakes": ["RaceBrakes"],
        "WeightReductions": ["Wr1", "Wr2", "Wr3"],
        "NullEngine": "NullEngine", "NullSupercharger": "NullSupercharger", "NullGearbox": "NullGearbox",
        "NullSuspensionPreset": "NullSuspension", "NullTires": "NullTires", "NullNitro": "NullNitro",
        "NullBrakes": "NullBrakes", "NullWeightReduction": "NullWeightReduction" }
    ] }
    """;

    /// <summary>
    /// Without nitrous only the vehicle's own system is taken away: the catalogue still holds
    /// RaceNitro and StockPerformance still asks for NitroId 1, so a test can apply a nitro part to
    /// a car that has nowhere to put it.
    /// </summary>
    public CarFixture(bool withNitrous = true)
    {
        Host = new HeadlessHost();
        // The catalogue names its types as plain words such as "Engine", so the assembly with the
        // part classes is registered before the text is loaded.
        Host.Runtime.Assets.RegisterTypes(typeof(PartRepository).Assembly);
        // The text comes straight from the constant; "catalogue.json" only labels it and no such
        // file is read.
        Host.Runtime.Assets.LoadDocuments([("catalogue.json", Catalogue)]);
        Repository = Host.Runtime.Assets.Get<PartRepository>("PartRepository");

        // The car stands at the origin and no ground is made here, so a test that lets time run
        // has to bring its own.
        Vehicle = TestCarRig.Create(Host.Runtime, System.Numerics.Vector3.Zero, "Car");
        // Cleared before the car components are added below, so they meet a vehicle that has no
        // nitrous from the start.
        if (!withNitrous) Vehicle.Nitrous = null;
        var root = Vehicle.Owner;
        Body = root.GetComponent<Rigidbody>()!;
        Car = root.AddComponent<Assets.Scripts.Car.Car>();
        // These references are set only after AddComponent has returned, so code that runs during
        // AddComponent can't rely on them.
        Car.Rigidbody = Body;
        Car.VehicleController = Vehicle;
        Car.PartRepository = Repository;
        // Only the performance section is filled in; the other sections keep whatever a new
        // CarData starts with. The record is made anew for each fixture, so a test may change it
        // freely.
        Car.StockCarData = new CarData { Performance = StockPerformance() };
        Performance = root.AddComponent<CarPerformance>();
        // The order matches the catalogue ids 0, 1 and 2, which take off 15, 35 and 60 kg, and the
        // three entries match the three upgrade records made in StockPerformance. Adding a stage
        // means changing all three places.
        Performance.CompatibleWeightReductions = [Get<WeightReduction>("Wr1"), Get<WeightReduction>("Wr2"), Get<WeightReduction>("Wr3")];
        Car.Performance = Performance;
    }

    public HeadlessHost Host { get; }
    public PartRepository Repository { get; }
    public Rigidbody Body { get; }
    public VehicleController Vehicle { get; }
    public Assets.Scripts.Car.Car Car { get; }
    public CarPerformance Performance { get; }

    /// <summary>
    /// Looks a part up by its "name", not by its shown "_name" or its id. Ids can't serve here,
    /// because BigEngine and DuplicateEngine both have id 2.
    /// </summary>
    public T Get<T>(string name) where T : Korvath.Engine.Assets.DataAsset => Host.Runtime.Assets.Get<T>(name);

    /// <summary>Stock engine 1 with no stage, stock turbo, stock gearbox with no stage.</summary>
    public static CarPerformanceData StockPerformance() => new()
    {
        Engine = new UpgradablePartData { Id = 1, Upgrades = PartData.CreateParts(Assets.Scripts.Car.Parts.Engine.NumberOfUpgrades) },
        Supercharger = new UpgradablePartData { Id = 1, Upgrades = PartData.CreateParts(Supercharger.NumberOfUpgrades) },
        Gearbox = new GearboxData { Id = 1, Upgrades = PartData.CreateParts(Gearbox.NumberOfUpgrades) },
        WheelDriveType = 1,
        SuspensionPresetId = 3,
        BrakesId = 4,
        WeightReductionUpgrades = PartData.CreateParts(3),
        NitroId = 1,
        SteeringAngle = 35f,
    };

    /// <summary>Stage records with the given stages installed (and bought).</summary>
    public static PartData[] Stages(int count, params int[] installed)
    {
        var stages = PartData.CreateParts(count);
        // The numbers are positions from zero: Stages(5, 0, 2) marks the first and third of five.
        // With none given, all records stay as CreateParts made them; a number of count or more
        // throws, and a repeated one changes nothing further.
        foreach (var i in installed)
        {
            stages[i].IsInstalled = true;
            // Set together with IsInstalled, so the helper never yields a stage that is fitted but
            // not paid for.
            stages[i].IsBought = true;
        }
        return stages;
    }
}
