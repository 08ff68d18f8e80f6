/*
 * Compares two car records part by part for tests that read a record back from a car. Axle sizes
 * and angles go through the game's approximate comparison, since they pass through float
 * arithmetic on the way, while ids must match exactly. Performance, body parts and paint are
 * compared as JSON text, and decals by number alone.
 */
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Mathematics;

namespace Korvath.Game.Tests.Scripts.Car;

/// <summary>Record comparison with the game's approximate float equality; details are recomputed, so they are left out.</summary>
internal static class CarDataAssert
{
    public static void Equal(CarData expected, CarData actual)
    {
        Assert.Equal(RecordJsonText(expected.Performance), RecordJsonText(actual.Performance));
        Assert.Equal(RecordJsonText(expected.BodyParts), RecordJsonText(actual.BodyParts));
        Axle(expected.FrontAxle, actual.FrontAxle);
        Axle(expected.RearAxle, actual.RearAxle);
        Assert.Equal(RecordJsonText(expected.Paint), RecordJsonText(actual.Paint));
        // A missing decal list counts as an empty one.
        Assert.Equal(expected.Decals?.Count ?? 0, actual.Decals?.Count ?? 0);
    }

    public static void Axle(AxleData expected, AxleData actual)
    {
        Assert.Equal((expected.RimModelId, expected.TiresId, expected.TireModelId, expected.BrakeDiskModelId, expected.BrakeCaliperModelId),
            (actual.RimModelId, actual.TiresId, actual.TireModelId, actual.BrakeDiskModelId, actual.BrakeCaliperModelId));
        // Both arrays must list the values in the same order, as the failure message gives only
        // the index: axle value 1 is the rim diameter.
        float[] e = [expected.SpacersHeight, expected.RimDiameter, expected.RimWidth, expected.TireWidth, expected.TireProfile, expected.TrackWidth, expected.Camber, expected.BrakeSize, expected.BrakeCaliperAngle];
        float[] a = [actual.SpacersHeight, actual.RimDiameter, actual.RimWidth, actual.TireWidth, actual.TireProfile, actual.TrackWidth, actual.Camber, actual.BrakeSize, actual.BrakeCaliperAngle];
        for (var i = 0; i < e.Length; i++) Assert.True(GameMath.Approximately(e[i], a[i]), $"axle value {i}: expected {e[i]}, got {a[i]}");
    }

    /// <summary>
    /// IncludeFields matters because the serializer skips public fields by default, and records
    /// that differ only in fields would then give equal text.
    /// </summary>
    private static string RecordJsonText(object? record) =>
        record is null ? "null" : System.Text.Json.JsonSerializer.Serialize(record, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });
}
