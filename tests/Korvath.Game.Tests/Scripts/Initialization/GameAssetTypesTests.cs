using System.Collections;
using System.Reflection;
using System.Text.Json;
using Assets.Scripts.Initialization;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Assets;
using Korvath.Engine.Hosting;
using Korvath.Engine.Logging;

namespace Korvath.Game.Tests.Scripts.Initialization;

public sealed class GameAssetTypesTests
{
    [Fact]
    public void Register_ListsEveryConcreteDataAssetTypeOfTheGame()
    {
        // The scan start-up no longer makes: a new asset type missing from the list would fail to load from data.
        var expected = typeof(GameSave).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsGenericTypeDefinition && typeof(DataAsset).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => t.Name)
            .Order()
            .ToList();
        var host = new HeadlessHost();
        GameAssetTypes.Register(host.Runtime.Assets);

        var documents = expected.Select(name => ($"{name}.json", $$"""{ "assets": [ { "type": "{{name}}", "name": "Probe{{name}}" } ] }"""));
        host.Runtime.Assets.LoadDocuments(documents);

        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("cannot be created"));
        Assert.Equal(expected, host.Runtime.Assets.All.Select(a => a.GetType().Name).Where(expected.Contains).Order().ToList());
    }

    [Fact]
    public void LoadingTheShippedDataFolder_ReadsNoValueByReflection_AndLogsNoError()
    {
        var host = new HeadlessHost();
        GameAssetTypes.Register(host.Runtime.Assets);

        host.Runtime.Assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Data"));

        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level == LogLevel.Error);
        Assert.Empty(host.Runtime.Assets.ValueTypesReadByReflection);
        Assert.Empty(host.Runtime.Assets.ValueTypesReadByLibrary);
        Assert.Equal(25, host.Runtime.Assets.OfType<Assets.Scripts.Car.Models.CarTemplate>().Count());
    }

    [Fact]
    public void ShippedDataFolder_ReadDirectly_GivesTheValuesTheJsonLibraryGives()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Data");
        var direct = Load(folder, directValueReading: true);
        var library = Load(folder, directValueReading: false);

        var compared = 0;
        foreach (var file in Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var entry in document.RootElement.GetProperty("assets").EnumerateArray())
            {
                var name = entry.GetProperty("name").GetString()!;
                var expected = library.Get<DataAsset>(name);
                var actual = direct.Get<DataAsset>(name);
                foreach (var key in entry.EnumerateObject().Select(p => p.Name).Where(k => k is not ("type" or "name")))
                {
                    var field = ConfiguredField(expected.GetType(), key);
                    AssertSameValue(field.GetValue(expected), field.GetValue(actual), $"{name}.{key}", 0);
                    compared++;
                }
            }
        }
        Assert.True(compared > 500, $"only {compared} values compared");
    }

    private static AssetDatabase Load(string folder, bool directValueReading)
    {
        var host = new HeadlessHost();
        GameAssetTypes.Register(host.Runtime.Assets);
        host.Runtime.Assets.DirectValueReading = directValueReading;
        host.Runtime.Assets.LoadFolder(folder);
        Assert.Equal(0, host.Runtime.Assets.LoadFailures);
        return host.Runtime.Assets;
    }

    // The loader's own rule: the field of the key's name, with or without a leading underscore, in any letter case.
    private static FieldInfo ConfiguredField(Type type, string key)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly | BindingFlags.IgnoreCase;
        for (var current = type; current != typeof(DataAsset); current = current.BaseType!)
        {
            if ((current.GetField(key, flags) ?? current.GetField("_" + key, flags)) is { } field) return field;
        }
        throw new InvalidOperationException($"{type.Name} has no field for \"{key}\"");
    }

    // Member by member: what a JSON read sets is public fields and properties; assets named inside compare by name.
    private static void AssertSameValue(object? expected, object? actual, string path, int depth)
    {
        Assert.True(depth < 32, $"{path}: nested too deep");
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: {expected ?? "null"} against {actual ?? "null"}");
            return;
        }
        var type = expected.GetType();
        Assert.Equal(type, actual.GetType());
        switch (expected)
        {
            case DataAsset asset:
                Assert.Equal(asset.Name, ((DataAsset)actual).Name);
                return;
            case string or bool or Enum or int or long or float or double:
                Assert.True(expected.Equals(actual), $"{path}: {expected} against {actual}");
                return;
            case IList list:
                var other = (IList)actual;
                Assert.True(list.Count == other.Count, $"{path}: {list.Count} items against {other.Count}");
                for (var i = 0; i < list.Count; i++) AssertSameValue(list[i], other[i], $"{path}[{i}]", depth + 1);
                return;
        }
        Assert.False(expected is IEnumerable, $"{path}: a collection of type {type} the check does not know");
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            AssertSameValue(field.GetValue(expected), field.GetValue(actual), $"{path}.{field.Name}", depth + 1);
        }
        foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (property.GetIndexParameters().Length > 0 || property.SetMethod is not { IsPublic: true } || property.GetMethod is not { IsPublic: true }) continue;
            AssertSameValue(property.GetValue(expected), property.GetValue(actual), $"{path}.{property.Name}", depth + 1);
        }
    }
}
