/*
 * Guards the hand-over from scanning and reflection to the registered type list and the compiled
 * readers. One test compares the list with a scan of the game's assembly; the others load the
 * shipped Data folder and check that no fallback was used and that different ways of reading give
 * equal values. The comparisons load the folder into two databases through Load, then walk the
 * JSON files themselves to learn which fields to compare.
 */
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

        // The entries hold only a type and a name, so the outcome depends on whether the type can
        // be created and not on its fields.
        var documents = expected.Select(name => ($"{name}.json", $$"""{ "assets": [ { "type": "{{name}}", "name": "Probe{{name}}" } ] }"""));
        host.Runtime.Assets.LoadDocuments(documents);

        // Only creation failures count here; other errors are let through.
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("cannot be created"));
        // Assets of types outside the expected list are filtered out, and both sides are sorted by
        // name, so load order does not matter.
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
        Assert.Empty(host.Runtime.Assets.AssetTypesConfiguredByReflection);
        // The checks above would also pass if nothing had been loaded; the car count rules that
        // out.
        Assert.Equal(25, host.Runtime.Assets.OfType<Assets.Scripts.Car.Models.CarTemplate>().Count());
    }

    [Fact]
    public void ShippedDataFolder_ReadDirectly_GivesTheValuesTheJsonLibraryGives()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Data");
        var compared = AssertSameConfiguredValues(folder, expected: Load(folder, directValueReading: false), actual: Load(folder, directValueReading: true, generatedReading: false));
        // Keeps the test from passing on a folder with few or no values.
        Assert.True(compared > 500, $"only {compared} values compared");
    }

    [Fact]
    public void ShippedDataFolder_ReadByTheCompiledReaders_GivesTheValuesReflectionGives()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Data");
        var compiled = Load(folder, directValueReading: true);
        // Checked first, because a type that fell back to reflection would make the comparison
        // below prove nothing for it.
        Assert.Empty(compiled.AssetTypesConfiguredByReflection);

        var compared = AssertSameConfiguredValues(folder, expected: Load(folder, directValueReading: true, generatedReading: false), actual: compiled);
        Assert.True(compared > 500, $"only {compared} values compared");
    }

    // Every key of every entry of the folder's files, compared between two loads of it; gives the number of values compared.
    private static int AssertSameConfiguredValues(string folder, AssetDatabase expected, AssetDatabase actual)
    {
        var compared = 0;
        foreach (var file in Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            // The parser rejects comments and trailing commas by default, so both are allowed
            // explicitly for the data files.
            using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var entry in document.RootElement.GetProperty("assets").EnumerateArray())
            {
                var name = entry.GetProperty("name").GetString()!;
                // Assets are looked up by name alone, so both databases must come from this same
                // folder.
                var expectedAsset = expected.Get<DataAsset>(name);
                var actualAsset = actual.Get<DataAsset>(name);
                foreach (var key in entry.EnumerateObject().Select(p => p.Name).Where(k => k is not ("type" or "name")))
                {
                    // Keys come from the file as spelled there, so a field the entry leaves at its
                    // default is not compared.
                    var field = ConfiguredValues.Field(expectedAsset.GetType(), key);
                    ConfiguredValues.AssertSame(field.GetValue(expectedAsset), field.GetValue(actualAsset), $"{name}.{key}");
                    compared++;
                }
            }
        }
        return compared;
    }

    /// <summary>
    /// Both switches must be set before LoadFolder, which does the reading. A load with failures
    /// stops the test here, before any values are compared.
    /// </summary>
    private static AssetDatabase Load(string folder, bool directValueReading, bool generatedReading = true)
    {
        var host = new HeadlessHost();
        GameAssetTypes.Register(host.Runtime.Assets);
        host.Runtime.Assets.DirectValueReading = directValueReading;
        host.Runtime.Assets.GeneratedReading = generatedReading;
        host.Runtime.Assets.LoadFolder(folder);
        Assert.Equal(0, host.Runtime.Assets.LoadFailures);
        return host.Runtime.Assets;
    }
}
