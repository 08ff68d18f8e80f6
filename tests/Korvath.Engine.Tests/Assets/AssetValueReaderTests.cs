/*
 * Checks the quick reader for single values, vectors, colours and simple arrays against the JSON
 * library under the loader's rules. The table gives a JSON text, a target type and whether the
 * reader should answer; the one test parses the text, asks the reader, and compares its result
 * with the library's only if it did. A wrong answer is the danger here, while a refusal just hands
 * the value on.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Korvath.Engine.Assets;
using Korvath.Engine.Vehicles;

namespace Korvath.Engine.Tests.Assets;

public sealed class AssetValueReaderTests
{
    // The rules the asset loader gives the JSON library; the quick reader must agree with them wherever it answers.
    private static readonly JsonSerializerOptions LibraryRules = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>
    /// Refusals follow from the value as well as the type: 1.5 is no int, and 1e39 exceeds float. A
    /// vector may lack a member, so {"x": 1} leaves Y at 0, but a colour needs all four channels.
    /// One quoted element is enough to decline a whole array, as in [1, "2"].
    /// </summary>
    public static TheoryData<string, Type, bool> Cases => new()
    {
        { "12", typeof(int), true },
        { "-3", typeof(long), true },
        { "0.25", typeof(float), true },
        { "1e-3", typeof(double), true },
        { "true", typeof(bool), true },
        { "\"Saloon\"", typeof(string), true },
        { "null", typeof(string), true },
        { "2", typeof(EngineType), true },
        { "{\"x\": 1.5, \"y\": -2}", typeof(Vector2), true },
        { "{\"X\": 1, \"Y\": 2, \"z\": 3}", typeof(Vector3), true },
        { "{\"x\": 1}", typeof(Vector2), true },
        { "\"Turbocharger\"", typeof(ForcedInductionType), true },
        { "\"supercharger\"", typeof(ForcedInductionType), true },
        { "{\"r\": 0.5, \"g\": 0.1, \"b\": 0, \"a\": 0.5}", typeof(Korvath.Engine.Mathematics.Color), true },
        { "{\"R\": 1, \"G\": 1, \"B\": 1, \"A\": 1}", typeof(Korvath.Engine.Mathematics.Color), true },
        { "{\"r\": 1, \"g\": 1, \"b\": 1}", typeof(Korvath.Engine.Mathematics.Color), false },
        { "[600, 600, 1200]", typeof(int[]), true },
        { "[0.5, 1]", typeof(float[]), true },
        { "[\"a\", null]", typeof(string[]), true },
        { "null", typeof(int[]), true },
        // Left to the library: quoted numbers, named literals, enum names, odd shapes.
        { "\"12\"", typeof(int), false },
        { "\"NaN\"", typeof(float), false },
        { "1.5", typeof(int), false },
        { "\"Diesel\"", typeof(EngineType), false },
        { "\"1\"", typeof(ForcedInductionType), false },
        { "{\"r\": 1, \"h\": 2}", typeof(Korvath.Engine.Mathematics.Color), false },
        { "{\"x\": 1, \"w\": 2}", typeof(Vector2), false },
        { "{\"x\": \"1\"}", typeof(Vector2), false },
        { "[1, \"2\"]", typeof(int[]), false },
        { "1e39", typeof(float), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TryRead_AnswersPlainValuesAsTheLibraryWould_AndLeavesTheRest(string json, Type type, bool answered)
    {
        using var document = JsonDocument.Parse(json);

        var read = AssetValueReader.TryRead(document.RootElement, type, out var value);

        // Checked in both directions, so a reader that starts to answer a case meant for the
        // library fails too, even if its value is right.
        Assert.Equal(answered, read);
        if (!read) return;
        var expected = JsonSerializer.Deserialize(json, type, LibraryRules);
        // Comparing the written JSON lets one check serve numbers, enums, vectors and arrays
        // alike.
        Assert.Equal(JsonSerializer.Serialize(expected, type, LibraryRules), JsonSerializer.Serialize(value, type, LibraryRules));
    }
}
