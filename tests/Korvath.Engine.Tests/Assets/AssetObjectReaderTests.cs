/*
 * Checks the reader that fills whole objects straight from parsed JSON against the JSON library
 * under the loader's rules. The nested types cover member kinds the reader must fill, skip or
 * decline, and the table says for which input it should answer. Where it answers, its object and
 * the library's are both written back to JSON and compared; where it declines, the test ends
 * there, as the caller is left to use the library.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Korvath.Engine.Assets;

namespace Korvath.Engine.Tests.Assets;

public sealed class AssetObjectReaderTests
{
    // The rules the asset loader gives the JSON library; the direct reader must agree with them wherever it answers.
    private static readonly JsonSerializerOptions LibraryRules = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new JsonStringEnumConverter() },
    };

    public enum Kind { Plain, Fancy }

    public struct Point
    {
        public float X;
        public float Y;

        public Point(float x, float y)
        {
            X = x;
            Y = y;
        }
    }

    public sealed class Row
    {
        public string Name = "row";
        /// <summary>
        /// Read under the key "lvl" in any casing, not under the field's own name.
        /// </summary>
        [JsonPropertyName("lvl")] public int _level = 3;
        /// <summary>
        /// Starts with one point so that a list from the JSON can be seen to replace the default
        /// instead of adding to it.
        /// </summary>
        public List<Point> Points = [new(1f, 2f)];
        public Point[] Corners = [];
        public List<string> Tags = [];
        public Kind Kind = Kind.Fancy;
        public float? Optional = 0.5f;
        [JsonIgnore] public int Hidden = 7;
        public int Settable { get; set; } = 5;
        /// <summary>
        /// The setter has an effect: -3 in the JSON must end as 0, so the reader has to go through
        /// the property.
        /// </summary>
        public int Clamped { get => _clamped; set => _clamped = Math.Max(0, value); }
        private int _clamped = 6;
        /// <summary>
        /// Has no setter, so the 40 in the cases is passed over and the value stays 3 * 2 = 6.
        /// </summary>
        public int Computed => _level * 2;
        /// <summary>
        /// The library does not use a private setter unless told to, so the 1 in the cases is
        /// ignored and 4 stays.
        /// </summary>
        public int Guarded { get; private set; } = 4;
        public Row? Child;
    }

    /// <summary>
    /// Cannot be made without an argument, so the reader must decline the type whatever the JSON
    /// holds.
    /// </summary>
    public sealed class NoParameterlessConstructor(int value)
    {
        public int Value = value;
    }

    public sealed class WithConverter
    {
        [JsonConverter(typeof(JsonStringEnumConverter))] public Kind Kind;
    }

    /// <summary>
    /// The library does not write a readonly field by default; the reader leaves such a type alone.
    /// </summary>
    public sealed class WithReadOnlyField
    {
        public readonly int Fixed = 1;
    }

    public static TheoryData<string, Type, bool> Cases => new()
    {
        { """{"Name": "a", "lvl": 9, "Points": [{"x": 3, "y": 4}], "Corners": [{"X": 1}], "Tags": ["t", null], "Kind": "plain", "Optional": null, "Settable": 8, "Clamped": -3}""", typeof(Row), true },
        { """{"NAME": "b", "LVL": 2, "kind": 1}""", typeof(Row), true },
        { "{}", typeof(Row), true },
        { "null", typeof(Row), true },
        { """{"Unknown": [1, {"deep": true}], "Computed": 40, "Guarded": 1, "Hidden": 2}""", typeof(Row), true },
        { """{"Child": {"Name": "inner", "Child": {"lvl": 1}}}""", typeof(Row), true },
        { """{"Points": null, "Child": null}""", typeof(Row), true },
        { """{"x": 1}""", typeof(Point), true },
        { """[{"x": 1}, {"y": 2}]""", typeof(List<Point>), true },
        { """[{"Name": "x"}, null]""", typeof(Row[]), true },
        // Left to the library: values of the wrong kind, nulls where a value belongs, quoted numbers, types it reads its own way.
        { """{"Name": 5}""", typeof(Row), false },
        { """{"Points": [null]}""", typeof(Row), false },
        { """{"lvl": "4"}""", typeof(Row), false },
        { "null", typeof(Point), false },
        { "[1]", typeof(Row), false },
        { """{"Value": 3}""", typeof(NoParameterlessConstructor), false },
        { """{"Kind": "fancy"}""", typeof(WithConverter), false },
        { """{"Fixed": 2}""", typeof(WithReadOnlyField), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TryRead_FillsRecordsAsTheLibraryWould_AndLeavesTheRest(string json, Type type, bool answered)
    {
        using var document = JsonDocument.Parse(json);
        var reader = new AssetObjectReader((_, _) => null);

        var read = reader.TryRead(document.RootElement, type, out var value);

        Assert.Equal(answered, read);
        if (!read) return;
        var expected = JsonSerializer.Deserialize(json, type, LibraryRules);
        // Row has no value equality, so the two results are compared by their JSON text.
        Assert.Equal(JsonSerializer.Serialize(expected, type, LibraryRules), JsonSerializer.Serialize(value, type, LibraryRules));
    }
}
