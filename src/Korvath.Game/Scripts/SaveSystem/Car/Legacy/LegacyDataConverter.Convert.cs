/*
 * Maps a car record of the old save format onto a record that already holds stock values, so
 * whatever is not assigned here keeps its stock value. Load parses the old file, calls Convert and
 * swallows what it throws, which makes the order of the steps decide how much of a faulty file
 * survives. Upgrade flags pass through Level and then either become an id directly or fill a row
 * of stages through CreateUpgrades. Paints go through LegacyToNewPaintData, and plain colours
 * through Opaque.
 */
using Korvath.Engine.Mathematics;
using OldCarData = Assets.Scripts.SaveSystem.Legacy.CarData;
using OldColorData = Assets.Scripts.SaveSystem.Legacy.ColorData;

namespace Assets.Scripts.SaveSystem.Car.Legacy;

public static partial class LegacyDataConverter
{
    /// <summary>
    /// The stage counts must agree with the NumberOfUpgrades of the matching part: CarSave.Validate
    /// runs after the import and replaces an array of another length with fresh stages, which would
    /// lose the converted upgrades.
    /// </summary>
    private const int EngineStages = 5;
    private const int SuperchargerStages = 5;
    private const int GearboxStages = 7;
    private const int SuspensionLevels = 3;
    private const int BrakeLevels = 5;
    /// <summary>
    /// Checked against the stock record's own number of stages in CarSave.Validate, with the same
    /// loss when they differ.
    /// </summary>
    private const int WeightReductionStages = 5;
    private const int NitroLevels = 1;
    private const int TireLevels = 4;

    // Steps run in this order; a step that fails (an absent old list, say) ends the conversion there.
    internal static void Convert(OldCarData old, SaveSystem.CarData data)
    {
        data.Details.Owner = old.owner;

        var performance = data.Performance;
        // Two old flag lists are pooled into one share. With 2 of 4 engine flags and 1 of 4 block
        // flags set, 3 / 8 * 5 = 1.875 rounds to 2, so the first two stages are bought and
        // installed.
        performance.Engine.Upgrades = CreateUpgrades(EngineStages,
            Level(GetPurchasedCount(old.engine) + GetPurchasedCount(old.engineBlock), old.engine.Length + old.engineBlock.Length, EngineStages));
        // Halves round to the even number: 1 of 2 flags gives 2.5 and so 2 stages, not 3.
        performance.Supercharger.Upgrades = CreateUpgrades(SuperchargerStages, Level(old.turbo, SuperchargerStages));
        performance.Gearbox.Upgrades = CreateUpgrades(GearboxStages, Level(old.transmission, GearboxStages));
        performance.Gearbox.FinalDriveRatio = old.finalDriveRatio;
        // A null result means no usable forward gear, and the ratios already in the record stay.
        performance.Gearbox.GearRatios = ConvertGearRatios(old.gearRatios) ?? performance.Gearbox.GearRatios;
        // Here the level itself is the id, from 0 with no flag set up to 3 with all of them set.
        performance.SuspensionPresetId = Level(old.suspension, SuspensionLevels);
        performance.BrakesId = Level(old.brakes, BrakeLevels);
        performance.WeightReductionUpgrades = CreateUpgrades(WeightReductionStages, Level(old.mass, WeightReductionStages));
        // With a single level this is a majority vote: 2 of 3 flags give 1, while exactly half
        // gives 0.5, which rounds to 0.
        performance.NitroId = Level(old.nitro, NitroLevels);
        performance.SteeringAngle = old.maxSteeringAngle;

        var body = data.BodyParts;
        body.Hood = old.hood;
        body.Spoiler = old.wing;
        body.Skirt = old.skirt;
        body.FrontBumper = old.frontBumper;
        body.RearBumper = old.rearBumper;
        body.ExhaustTip = old.exhaustTip;
        // The old value is a percentage: 50 becomes 0.5.
        body.ExhaustTipSize = old.exhaustTipSize / 100f;

        var front = data.FrontAxle;
        // Percentage to a negative height: 50 gives -0.05 and 100 gives -0.1.
        front.SpacersHeight = old.clearance / 100f * -0.1f;
        front.RimModelId = old.wheelsFront;
        // Percentage to a negative angle: 50 gives -5 and 100 gives -10.
        front.Camber = old.wheelsCamberFront / 100f * -10f;
        front.BrakeCaliperAngle = old.brakesAngleFront;
        front.TiresId = Level(old.tires, TireLevels);

        var rear = data.RearAxle;
        // The old format has one clearance and one tyre list for the whole car, so the rear axle
        // repeats the front's results and must come after them.
        rear.SpacersHeight = front.SpacersHeight;
        rear.TiresId = front.TiresId;
        rear.RimModelId = old.wheelsRear;
        rear.Camber = old.wheelsCamberRear / 100f * -10f;
        rear.BrakeCaliperAngle = old.brakesAngleRear;

        var paint = data.Paint;
        // A missing old paint throws here, so the paints after it and the decals keep their stock
        // values.
        paint.AllCarPaint = LegacyToNewPaintData(old.allCarPaint);
        paint.BodyPaint = LegacyToNewPaintData(old.carBodyPaint);
        paint.RoofPaint = LegacyToNewPaintData(old.roofPaint);
        paint.DoorsPaint = LegacyToNewPaintData(old.doorsPaint);
        paint.TrunkPaint = LegacyToNewPaintData(old.trunkPaint);
        paint.MirrorsPaint = LegacyToNewPaintData(old.mirrorsPaint);
        paint.SpoilerPaint = LegacyToNewPaintData(old.wingPaint);
        paint.SkirtPaint = LegacyToNewPaintData(old.skirtPaint);
        paint.HoodPaint = LegacyToNewPaintData(old.hoodPaint);
        paint.FrontBumperPaint = LegacyToNewPaintData(old.frontBumperPaint);
        paint.RearBumperPaint = LegacyToNewPaintData(old.rearBumperPaint);
        // Only the tint comes from the old file; the alpha already in the record is put back over
        // Opaque's 1.
        paint.WindowsColor = Opaque(old.windowColor) with { A = paint.WindowsColor.A };
        paint.HeadlightsColor = Opaque(old.lightsColor);
        paint.UnderglowLightColor = Opaque(old.neonColor);
        paint.IsUnderglowBlinkEnabled = old.neonType != 0;
        // The present speed is passed in as the fallback for a type outside the known range.
        paint.UnderglowBlinkSpeed = BlinkSpeed(old.neonType, paint.UnderglowBlinkSpeed);
        paint.FrontWheelsPaint = new CarPaintData.WheelsPaintData
        {
            RimsInsidePaint = LegacyToNewPaintData(old.wheelsFrontPaint),
            RimsOutsidePaint = LegacyToNewPaintData(old.rimsFrontPaint),
            BrakesPaint = LegacyToNewPaintData(old.brakesFrontPaint),
        };
        paint.RearWheelsPaint = new CarPaintData.WheelsPaintData
        {
            RimsInsidePaint = LegacyToNewPaintData(old.wheelsRearPaint),
            RimsOutsidePaint = LegacyToNewPaintData(old.rimsRearPaint),
            BrakesPaint = LegacyToNewPaintData(old.brakesRearPaint),
        };

        // Handed over in the old format, without conversion.
        data.OldEditorDecals = old.decals;
    }

    /// <summary>
    /// The old array held only forward gears, padded with zeros. The new one leads with reverse (the
    /// first gear negated) and neutral; null when no forward gear is left, so the stock ratios stay.
    /// </summary>
    internal static float[]? ConvertGearRatios(float[] oldRatios)
    {
        ArgumentNullException.ThrowIfNull(oldRatios);
        // Only the trailing run is cut, so a zero between two gears stays. The negated test drops
        // NaN as well as zero and negative values.
        var count = oldRatios.Length;
        while (count > 0 && !(oldRatios[count - 1] > 0f)) count--;
        if (count == 0) return null;
        // Two extra places hold reverse and neutral: 3, 2, 1, 0, 0 is cut to three gears and
        // becomes -3, 0, 3, 2, 1.
        var ratios = new float[count + 2];
        ratios[0] = -oldRatios[0];
        ratios[1] = 0f;
        Array.Copy(oldRatios, 0, ratios, 2, count);
        return ratios;
    }

    // Old underglow types: 0 steady, 1 and 2 blink at that speed, 3 and up blink ever slower.
    // A negative type was never written; it keeps the speed the record had.
    internal static float BlinkSpeed(int neonType, float current) => neonType switch
    {
        0 => 2f,
        1 or 2 => neonType,
        >= 3 => 1f / (neonType - 1),
        _ => current,
    };

    private static Color Opaque(OldColorData color)
    {
        // A missing colour throws, which ends the conversion at that step.
        ArgumentNullException.ThrowIfNull(color);
        return new Color(color.r, color.g, color.b, 1f);
    }
}
