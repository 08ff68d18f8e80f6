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
        Assert.Equal(25, host.Runtime.Assets.OfType<Assets.Scripts.Car.Models.CarTemplate>().Count());
    }
}
