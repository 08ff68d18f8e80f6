/*
 * Loads the same JSON entry twice, once with compiled field readers switched on and once by
 * reflection alone, and requires the same fields, failure count and error texts from both. The
 * sample asset has a field for many kinds of value, and the case table pairs a key and value with
 * whether the compiled reader should take it. Load builds a fresh host per run, and Fields turns
 * the resulting asset into text so that the two runs can be compared. The set of types configured
 * by reflection tells which path was really used.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Korvath.Engine.Assets;
using Korvath.Engine.Hosting;
using Korvath.Engine.Logging;
using Korvath.Engine.Mathematics;

namespace Korvath.Engine.Tests.Assets;

/// <summary>The field readers compiled for an asset type against the loader's reflection reading of the same entry.</summary>
public sealed class AssetFieldReaderTests
{
    public enum Mood { Calm, Eager, Wild }

    /// <summary>
    /// A value type, so null is no valid value for it: the cases with a null Spot have to fall back
    /// to reflection.
    /// </summary>
    public struct Spot
    {
        public float X;
        public float Y;
    }

    /// <summary>
    /// A plain object, not an asset, so it is written out inside the entry, while its Owner is
    /// given as an asset name. It mixes fields with a property to cover both kinds of member.
    /// </summary>
    public sealed class Row
    {
        public string Name = "row";
        public int Level { get; set; } = 2;
        public List<string> Tags = new();
        public Sample? Owner;
        public Spot Place;
    }

    // Its fields are only ever set by the loader and read back by reflection.
#pragma warning disable CS0169, CS0414
    public sealed class Sample : DataAsset
    {
        /// <summary>
        /// Like several fields below, this starts at a value other than the type's default, so a
        /// field left alone can be told from one set to zero or null.
        /// </summary>
        private int _count = 3;
        public float Speed = 1f;
        private long _big;
        private double _precise;
        private bool _on;
        private string? _label = "label";
        private Mood _mood = Mood.Eager;
        private Vector3 _start = Vector3.One;
        private Vector2 _size;
        private Color _tint = new(0.1f, 0.2f, 0.3f);
        private float[] _steps = [9f];
        private List<Row> _rows = [new()];
        private Row? _row;
        private Spot _spot;
        private Spot[] _spots = [];
        private int? _limit = 1;
        private Sample? _next;
        private List<Sample> _friends = new();
        private Sample[] _rivals = [];
        private Curve? _curve;
        private Dictionary<string, int> _table = new();
        /// <summary>
        /// The field is readonly, yet the "fixed" case expects the compiled reader to give it the
        /// new numbers.
        /// </summary>
        private readonly List<int> _fixed = [1];
    }
#pragma warning restore CS0169, CS0414

    /// <summary>
    /// Several values sit at an edge. 2147483648 is one more than int.MaxValue, 9007199254740993 is
    /// 2^53 + 1 and would lose its last digit if read through a double, and 1e39 is beyond the
    /// range of float. "Ghost" names no asset, whereas "Other" and "S" are both in the document the
    /// test builds. A false row is not always an error: the table value is sound but is left to
    /// reflection.
    /// </summary>
    public static TheoryData<string, string, bool> Cases => new()
    {
        // key, value, whether the compiled reader takes it (otherwise reflection reads it, and words any fault)
        { "count", "5", true },
        { "COUNT", "-7", true },
        { "_count", "6", true },
        { "count", "\"5\"", false },
        { "count", "null", false },
        { "count", "1.5", false },
        { "count", "2147483648", false },
        { "big", "9007199254740993", true },
        { "precise", "0.1", true },
        { "on", "true", true },
        { "on", "0", false },
        { "speed", "1e39", false },
        { "speed", "\"NaN\"", false },
        { "Speed", "2.5", true },
        { "label", "null", true },
        { "label", "\"caf\\u00e9\"", true },
        { "label", "5", false },
        { "mood", "\"wild\"", true },
        { "mood", "\"Calm\"", true },
        { "mood", "2", true },
        { "mood", "\"Nope\"", false },
        { "mood", "\"1\"", false },
        { "start", """{"x": 1, "Z": -2}""", true },
        { "start", """{"x": 1, "w": 2}""", false },
        { "start", "[1, 2, 3]", false },
        { "size", """{"X": 1, "y": 2}""", true },
        { "size", """{"x": 1, "z": 2}""", false },
        { "tint", """{"r": 1, "G": 0.5, "b": 0, "a": 1}""", true },
        { "tint", """{"r": 1, "g": 0.5, "b": 0}""", false },
        { "steps", "[1, 2.5]", true },
        { "steps", "null", true },
        { "steps", "[1, null]", false },
        { "rows", """[{"name": "a", "LEVEL": 4, "tags": ["t", null], "extra": {"deep": [1, {"x": 2}]}}, {}]""", true },
        { "rows", "[null]", true },
        { "rows", """[{"level": "4"}]""", false },
        { "row", "null", true },
        { "row", """{"owner": "Other", "place": {"y": 3}}""", true },
        { "row", """{"owner": "Ghost"}""", false },
        { "row", """{"place": null}""", false },
        { "spot", """{"x": 1}""", true },
        { "spot", "null", false },
        { "spots", """[{"y": 2}, {"x": 1, "y": 1}]""", true },
        { "spots", """[{"y": 2}, null]""", false },
        { "limit", "null", true },
        { "limit", "4", true },
        { "next", "\"Other\"", true },
        { "next", "null", true },
        { "next", "\"Ghost\"", false },
        { "next", "5", false },
        { "friends", """["Other", null, "S"]""", true },
        { "friends", "null", false },
        { "friends", """["Ghost"]""", false },
        { "rivals", """["Other"]""", true },
        { "curve", """{"keys": [{"time": 0, "value": 1}, {"TIME": 1, "other": true}], "extra": 1}""", true },
        { "curve", """{"keys": [null]}""", false },
        { "curve", "null", true },
        { "table", """{"a": 1}""", false },
        { "fixed", "[4, 5]", true },
        { "missing", "1", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CompiledReader_SetsWhatReflectionSets_AndLeavesOddShapesToIt(string key, string value, bool compiled)
    {
        // With two dollar signs only double braces insert a value, so the JSON braces can stand as
        // they are. Other comes after S, so a reference to it points forward.
        var json = $$"""
            { "assets": [
              { "type": "Sample", "name": "S",
                "{{key}}": {{value}} },
              { "type": "Sample", "name": "Other" } ] }
            """;
        var (generated, generatedLog) = Load(json, compiledReaders: true);
        var (reflected, reflectedLog) = Load(json, compiledReaders: false);

        // The type must be listed exactly when the compiled reader was expected to decline.
        // Without this check, a reader that always fell back would pass the comparisons below.
        Assert.Equal(!compiled, generated.AssetTypesConfiguredByReflection.Contains(typeof(Sample)));
        Assert.Equal(reflected.LoadFailures, generated.LoadFailures);
        // Compares the full texts in order, so a fault must be worded alike whichever path met it.
        Assert.Equal(reflectedLog, generatedLog);
        Assert.Equal(Fields(reflected.Get<Sample>("S")), Fields(generated.Get<Sample>("S")));
    }

    [Fact]
    public void CompiledReader_IsWhatTheLoaderUses_ForAnAssetTypeOfThisAssembly()
    {
        var (assets, log) = Load("""{ "assets": [ { "type": "Sample", "name": "S", "count": 9, "rows": [{"name": "r"}], "next": "S" } ] }""", compiledReaders: true);

        Assert.Empty(log);
        // Guards against a silent fallback: the values would be right either way, but the type
        // would then be listed here.
        Assert.Empty(assets.AssetTypesConfiguredByReflection);
        Assert.Contains("\"_count\": 9", Fields(assets.Get<Sample>("S")));
    }

    /// <summary>
    /// A new host per call keeps names and logs of the two runs apart. The switch is set before
    /// loading, since it decides how the entries are read.
    /// </summary>
    private static (AssetDatabase Assets, List<string> Errors) Load(string json, bool compiledReaders)
    {
        var host = new HeadlessHost();
        host.Runtime.Assets.Register<Sample>();
        host.Runtime.Assets.GeneratedReading = compiledReaders;
        host.Runtime.Assets.LoadDocuments([("sample.json", json)]);
        return (host.Runtime.Assets, host.LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList());
    }

    /// <summary>
    /// Fields are included because Row, Spot and the vectors keep their data in them, and named
    /// literals let NaN or infinity be written instead of throwing.
    /// </summary>
    private static readonly JsonSerializerOptions Shown = new() { IncludeFields = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals, Converters = { new AssetByName() } };

    // Every field of the asset, assets inside shown by name, as one text to compare.
    private static string Fields(Sample sample) => string.Join("\n", typeof(Sample)
        .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        .Select(f => $"\"{f.Name}\": {JsonSerializer.Serialize(f.GetValue(sample), f.FieldType, Shown)}"));

    /// <summary>
    /// Writes an asset as its name, which keeps the text short and stops a self-reference such as
    /// "next": "S" from being followed in a circle.
    /// </summary>
    private sealed class AssetByName : JsonConverter<DataAsset>
    {
        /// <summary>
        /// The default accepts only DataAsset itself; the fields are declared as Sample, so derived
        /// types must be let in.
        /// </summary>
        public override bool CanConvert(Type typeToConvert) => typeof(DataAsset).IsAssignableFrom(typeToConvert);

        /// <summary>
        /// The options are only used for writing, so reading has no meaning here.
        /// </summary>
        public override DataAsset Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => throw new NotSupportedException();

        public override void Write(Utf8JsonWriter writer, DataAsset value, JsonSerializerOptions options) => writer.WriteStringValue(value.Name);
    }
}
