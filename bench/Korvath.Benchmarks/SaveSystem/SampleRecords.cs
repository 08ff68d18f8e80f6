/*
 * Makes filled-in save records for the save benchmarks to work on, with no game running. Game
 * builds the player's record for a given number of cars, and Car builds one car's record, varied
 * slightly by index. Values are fixed or computed from the arguments, apart from the player's
 * identifier, so list lengths and thus the amount of data stay steady between runs.
 */
using System.Numerics;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Mathematics;

namespace Korvath.Benchmarks.SaveSystem;

/// <summary>A game record and car records of the size a long-time player has.</summary>
internal static class SampleRecords
{
    /// <summary>
    /// The car count drives only the owned list and the capacity: 10 cars give car0 to car6, then
    /// car0 to car2 again, and a capacity of 12. Zero gives an empty list, and a negative count
    /// makes Enumerable.Range throw.
    /// </summary>
    public static GameData Game(int cars)
    {
        // One object stands in all three places of ControlSettings below, so changing it through
        // one entry changes the others too.
        var layout = new ControlSettingsData
        {
            Throttle = new(0.9f, 0.2f, 1f), Brake = new(0.75f, 0.2f, 1f), Handbrake = new(0.8f, 0.4f, 0.8f),
            Nitro = new(0.9f, 0.45f, 0.8f), TurnLeft = new(0.1f, 0.2f, 1f), TurnRight = new(0.25f, 0.2f, 1f),
            SteeringWheel = new(0.15f, 0.25f, 1.2f), ShiftUp = new(0.95f, 0.6f, 0.7f), ShiftDown = new(0.95f, 0.5f, 0.7f),
        };
        // The identifier is new on each call, so two records made with the same count still differ
        // in those 16 bytes. The 30 high scores cycle through first values 0 to 5 while the last
        // value climbs from 60.125 to 89.125.
        return new GameData
        {
            PlayerGuid = Guid.NewGuid().ToByteArray(),
            SecondsInGame = 123456.75f,
            Cash = 987654,
            Experience = 45678,
            RecentFreeCashTime = "2026-12-24T18:30:00.0000000Z",
            OwnedCars = Enumerable.Range(0, cars).Select(i => $"car{i % 7}").ToList(),
            GarageCapacity = cars + 2,
            ControlSettings = [layout, layout, layout],
            Highscores = Enumerable.Range(0, 30).Select(i => new RaceResultData(i % 6, i, 60.125f + i)).ToList(),
            Races = Enumerable.Range(0, 4).Select(i => new RaceData { RaceType = i, RaceIndex = i * 2, RivalsCount = 3, PositionX = 120.5f * i, PositionY = -40.25f * i }).ToList(),
            Warehouse = new WarehouseData
            {
                Capacity = 10,
                Engines = [new UpgradablePartData { Id = 3, Upgrades = PartData.CreateParts(5) }],
                Superchargers = [],
                Gearboxes = [new GearboxData { Id = 2, Upgrades = PartData.CreateParts(7), FinalDriveRatio = 3.9f, GearRatios = [-3.2f, 0, 3.2f, 2.1f, 1.5f, 1.1f, 0.9f] }],
            },
            UIVolume = 0.8f,
            Vibration = true,
        };
    }

    /// <summary>
    /// Index changes just the icon name, the sell price and the engine's id: index 3 gives icon3,
    /// 25003 and 13. Everything else is equal between cars, so records differ in content but hardly
    /// in size.
    /// </summary>
    public static CarData Car(int index)
    {
        // Shade sets the red of the main colour and the blue of the candy colour, so the paints of
        // one car are not all alike.
        static PaintData Paint(float shade) => new() { Color = new Color(shade, 0.2f, 0.3f), CandyColor = new Color(0.9f, 0.1f, shade), Metallic = 0.5f, Smoothness = 0.9f, CoatMask = 1 };
        // Offset reaches the rim diameter alone: 18 for the front axle, 19 for the rear.
        static AxleData Axle(float offset) => new() { SpacersHeight = -0.02f, RimModelId = 4, RimDiameter = 18f + offset, RimWidth = 8.5f, TiresId = 2, TireModelId = 1, TireWidth = 245, TireProfile = 40, TrackWidth = 1.55f, Camber = -1.5f, BrakeSize = 0.33f };
        // Each call builds three new paints, so the front and rear wheels hold equal values in
        // separate objects.
        static CarPaintData.WheelsPaintData Wheels() => new() { RimsInsidePaint = Paint(0.1f), RimsOutsidePaint = Paint(0.2f), BrakesPaint = Paint(0.3f) };
        // Lists are filled to fixed lengths because they decide much of the record's size. The
        // eight decals differ by i: the last, i = 7, is named decal7, has an origin x of about 0.7
        // and a rotation of 105.
        return new CarData
        {
            Details = new CarDetailsData { Owner = "", IconName = $"icon{index}", SellPrice = 25000 + index, Mass = 1350.5f, Power = 220.75f, Torque = 410.25f, WheelDriveType = 1 },
            Performance = new CarPerformanceData
            {
                Engine = new UpgradablePartData { Id = 10 + index, IsBought = true, IsInstalled = true, Upgrades = PartData.CreateParts(5) },
                Supercharger = new UpgradablePartData { Id = 3, Upgrades = PartData.CreateParts(5) },
                Gearbox = new GearboxData { Id = 4, Upgrades = PartData.CreateParts(7), FinalDriveRatio = 3.73f, GearRatios = [-3.3f, 0, 3.3f, 2.2f, 1.6f, 1.2f, 1f, 0.8f] },
                WheelDriveType = 1, SuspensionPresetId = 2, BrakesId = 3, WeightReductionUpgrades = PartData.CreateParts(5), NitroId = 1, SteeringAngle = 36.5f,
            },
            BodyParts = new BodyPartsData { Hood = 1, Spoiler = 2, Skirt = 1, FrontBumper = 3, RearBumper = 2, ExhaustTip = 1, ExhaustTipSize = 1.2f },
            FrontAxle = Axle(0),
            RearAxle = Axle(1),
            Paint = new CarPaintData
            {
                AllCarPaint = Paint(0.1f), BodyPaint = Paint(0.2f), RoofPaint = Paint(0.3f), DoorsPaint = Paint(0.4f), TrunkPaint = Paint(0.5f), MirrorsPaint = Paint(0.6f),
                SpoilerPaint = Paint(0.7f), SkirtPaint = Paint(0.8f), HoodPaint = Paint(0.9f), FrontBumperPaint = Paint(0.15f), RearBumperPaint = Paint(0.25f), RollcagePaint = Paint(0.35f),
                WindowsColor = new Color(0, 0, 0, 0.4f), WindowsSmoothness = 0.95f, HeadlightsColor = Color.White, UnderglowLightColor = Color.Blue, UnderglowBlinkSpeed = 2,
                FrontWheelsPaint = Wheels(), RearWheelsPaint = Wheels(),
            },
            Decals = Enumerable.Range(0, 8).Select(i => new DecalData
            {
                TextureName = $"decal{i}", Mask = 1, Origin = new Vector3(0.1f * i, 0.5f, -1.25f), Direction = Vector3.UnitZ,
                Scale = new Vector2(0.5f, 0.25f), Rotation = 15f * i, Color = new Color(1, 0.5f, 0.25f),
            }).ToList(),
            OldEditorDecals = [],
        };
    }
}
