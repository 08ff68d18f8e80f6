/*
 * Checks that the compiled asset readers and the reflection path set the same values for each
 * registered asset type. For one type, Sampler writes a probe entry plus bare entries for the
 * assets it refers to; that JSON is then loaded once by the compiled readers and twice by
 * reflection, each time in a fresh host. Fields are compared one by one through the keys the
 * sampler recorded, and a field on which the two reflection loads differ is left out.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using Assets.Scripts.Initialization;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Assets;
using Korvath.Engine.Hosting;
using Korvath.Engine.Logging;
using Korvath.Engine.Mathematics;

namespace Korvath.Game.Tests.Scripts.Initialization;

/// <summary>
/// Every data asset type of the game and the engine, each of its fields given a made-up value (keys in several letter
/// cases, records with unknown keys), read by the compiled readers and by reflection: the two must agree.
/// </summary>
public sealed class GameAssetReadersTests
{
    /// <summary>
    /// Sorted by full name because reflection promises no order: both the list of test cases and
    /// the concrete type that Sampler picks for a reference depend on it.
    /// </summary>
    private static readonly Type[] Registered = typeof(GameSave).Assembly.GetTypes().Concat(typeof(DataAsset).Assembly.GetTypes())
        .Where(t => !t.IsAbstract && !t.IsGenericTypeDefinition && typeof(DataAsset).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .ToArray();

    public static TheoryData<string> AssetTypes => new(Registered.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(AssetTypes))]
    public void EveryField_ReadByTheCompiledReader_IsWhatReflectionReads(string typeName)
    {
        // Single also demands that simple names be unique across both assemblies; two asset types
        // with the same name would throw here.
        var type = Registered.Single(t => t.Name == typeName);
        var sample = new Sampler();
        var entry = sample.Entry(type, "Probe");
        // Entry must have run before ReferencedEntries is enumerated, since writing the fields is
        // what collects the references.
        var json = $$"""{ "assets": [ {{string.Join(",\n", [entry, .. sample.ReferencedEntries()])}} ] }""";
        var folder = Directory.CreateTempSubdirectory("korvath-readers-").FullName;
        try
        {
            var (compiled, compiledErrors) = Load(json, folder, generatedReading: true);
            var (reflected, reflectedErrors) = Load(json, folder, generatedReading: false);
            // State an enable hook draws afresh each time (a random mask, say) cannot agree between two loads.
            var (control, _) = Load(json, folder, generatedReading: false);

            // Errors are compared, not forbidden, so a message that both ways of reading log for
            // the made-up data does not fail the test.
            Assert.Equal(reflectedErrors, compiledErrors);
            Assert.Equal(0, compiled.LoadFailures);
            // Without this check, a type that fell back to reflection would be compared with
            // itself and pass.
            Assert.DoesNotContain(type, compiled.AssetTypesConfiguredByReflection);
            foreach (var key in sample.Keys)
            {
                var field = ConfiguredValues.Field(type, key);
                var expected = field.GetValue(reflected.Get<DataAsset>("Probe"));
                if (!Agrees(expected, field.GetValue(control.Get<DataAsset>("Probe")))) continue;
                ConfiguredValues.AssertSame(expected, field.GetValue(compiled.Get<DataAsset>("Probe")), $"{typeName}.{key}");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Turns the assertion into a yes or no. Only xunit's own exceptions count as a difference;
    /// others still fail the test.
    /// </summary>
    private static bool Agrees(object? one, object? other)
    {
        try
        {
            ConfiguredValues.AssertSame(one, other, "");
            return true;
        }
        catch (Xunit.Sdk.XunitException)
        {
            return false;
        }
    }

    /// <summary>
    /// Builds a new host for each load so that no asset or log entry carries over. The reading mode
    /// has to be set before the documents are loaded.
    /// </summary>
    private static (AssetDatabase Assets, List<string> Errors) Load(string json, string folder, bool generatedReading)
    {
        var host = new HeadlessHost();
        host.Runtime.PersistentDataPath = folder;
        GameAssetTypes.Register(host.Runtime.Assets);
        host.Runtime.Assets.GeneratedReading = generatedReading;
        host.Runtime.Assets.LoadDocuments([("probe.json", json)]);
        return (host.Runtime.Assets, host.LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList());
    }

    /// <summary>Makes up an entry for an asset type, a value for each field a data file can set.</summary>
    private sealed class Sampler
    {
        /// <summary>
        /// One entry name per concrete type, so fields that refer to the same type share a single
        /// referenced entry.
        /// </summary>
        private readonly Dictionary<Type, string> _referenced = new();
        /// <summary>
        /// Raised on each call of Value, so numbers and strings differ from field to field and a
        /// reader that swaps two fields is caught.
        /// </summary>
        private int _next;

        /// <summary>
        /// Keys exactly as spelled in the entry. Their count also decides the spelling of the next
        /// key.
        /// </summary>
        public List<string> Keys { get; } = new();

        /// <summary>
        /// Walks from the type itself up to, but not including, DataAsset, because DeclaredOnly
        /// yields one level at a time and inherited private fields would otherwise be missed.
        /// </summary>
        public string Entry(Type type, string name)
        {
            var text = new StringBuilder($$"""{ "type": "{{type.Name}}", "name": "{{name}}" """);
            for (var current = type; current != typeof(DataAsset); current = current.BaseType!)
            {
                foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // A '<' marks a compiler-made backing field of an auto-property, which has no
                    // usable key. A null value means the type cannot be written as data, so the
                    // field is skipped.
                    if (field.Name.Contains('<') || Value(field.FieldType, 0) is not { } value) continue;
                    // The spelling rotates with the number of keys so far: a field _speed becomes
                    // speed at 0, SPEED at 1 and _speed at 2.
                    var bare = field.Name.TrimStart('_');
                    // The loader takes the key with or without the underscore, in any letter case.
                    var key = (Keys.Count % 3) switch { 0 => bare, 1 => bare.ToUpperInvariant(), _ => field.Name };
                    // "type" and "name" are the entry's own keys.
                    if (key is "type" or "name") key = field.Name;
                    // A base field whose name differs only by underscore or case would claim the
                    // same key, so the most derived field keeps it.
                    if (Keys.Any(k => string.Equals(k.TrimStart('_'), bare, StringComparison.OrdinalIgnoreCase))) continue;
                    Keys.Add(key);
                    text.Append($", \"{key}\": {value}");
                }
            }
            return text.Append('}').ToString();
        }

        public IEnumerable<string> ReferencedEntries() => _referenced.Select(pair => $$"""{ "type": "{{pair.Key.Name}}", "name": "{{pair.Value}}" }""");

        /// <summary>
        /// Gives the JSON text for a type, or a C# null if it has none. The string "null" is
        /// different: it is a JSON null that does get written.
        /// </summary>
        private string? Value(Type type, int depth)
        {
            // Nested calls take numbers too: a List<int> that draws 5 gets its items from 6 and 7
            // and is written as [6, 7].
            var n = ++_next;
            if (typeof(DataAsset).IsAssignableFrom(type))
            {
                var concrete = Registered.FirstOrDefault(type.IsAssignableFrom);
                if (concrete is null) return "null";
                if (!_referenced.TryGetValue(concrete, out var name)) _referenced[concrete] = name = $"Ref{concrete.Name}";
                return $"\"{name}\"";
            }
            if (type == typeof(string)) return $"\"text {n}\"";
            if (type == typeof(bool)) return "true";
            if (type == typeof(int)) return $"{n}";
            // Lies beyond the range of int, so a reader that narrows the value shows up.
            if (type == typeof(long)) return $"{1_000_000_000_000L + n}";
            // The fractions .5 and .25 are exact in binary, so no rounding blurs the comparison.
            if (type == typeof(float)) return $"{n}.5";
            if (type == typeof(double)) return $"{n}.25";
            // GetNames sorts by unsigned value, so this is the highest member, less likely to
            // equal the field's default than the first. Lower case tests that letter case is
            // ignored.
            if (type.IsEnum) return $"\"{Enum.GetNames(type)[^1].ToLowerInvariant()}\"";
            if (type == typeof(Vector2)) return """{"x": 1.5, "Y": -2}""";
            if (type == typeof(Vector3)) return """{"X": 1, "y": 2, "z": -3.5}""";
            if (type == typeof(Color)) return """{"r": 0.1, "G": 0.2, "b": 0.3, "a": 1}""";
            if (type == typeof(Curve)) return """{"keys": [{"time": 0, "value": 0.5}, {"Time": 1, "VALUE": 2}]}""";
            if (Nullable.GetUnderlyingType(type) is { } inner) return Value(inner, depth);
            var element = type.IsArray ? type.GetElementType() : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
            // Two items, so that order and count are tested as well. An element type without a
            // JSON form rules out the whole list.
            if (element is not null) return Value(element, depth + 1) is { } item ? $"[{item}, {Value(element, depth + 1)}]" : null;
            return Record(type, depth);
        }

        // A record or struct of the game, member by member as a data file gives it, with a key it does not know. Scene
        // objects (a car, a component) live in scenes, never in data files.
        private string? Record(Type type, int depth)
        {
            if (type.Assembly != typeof(GameSave).Assembly || typeof(IEnumerable).IsAssignableFrom(type) || type.IsInterface || type.IsAbstract) return null;
            if (typeof(Korvath.Engine.Objects.EngineObject).IsAssignableFrom(type)) return null;
            if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null) return null;
            // Ends the recursion for types that contain themselves: records at depths 0 to 3 are
            // written out, deeper ones become an empty object or null.
            if (depth > 3) return type.IsValueType ? "{}" : "null";
            // The unknown value is nested, so a reader has to skip all of it to find the next
            // member. It also makes the first real member number 1.
            var members = new List<string> { "\"unknownKey\": [1, {\"deep\": true}]" };
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                if (!field.IsInitOnly && Value(field.FieldType, depth + 1) is { } value) members.Add($"\"{Cased(field.Name, members.Count)}\": {value}");
            }
            foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            {
                if (property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0 && Value(property.PropertyType, depth + 1) is { } value)
                    members.Add($"\"{Cased(property.Name, members.Count)}\": {value}");
            }
            return $"{{{string.Join(", ", members)}}}";
        }

        /// <summary>
        /// Odd positions get a lower-case first letter: Price as member 1 becomes price, while
        /// member 2 keeps its spelling.
        /// </summary>
        private static string Cased(string name, int index) => index % 2 == 0 ? name : char.ToLowerInvariant(name[0]) + name[1..];
    }
}
