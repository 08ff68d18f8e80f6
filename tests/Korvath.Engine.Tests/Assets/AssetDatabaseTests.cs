/*
 * Loads small JSON asset documents into the asset database of a headless host and checks the
 * objects, references and error log that come out. A test builds its own host, registers the asset
 * types of this assembly by passing one of them, hands over named texts or a folder, then fetches
 * assets by name. The nested asset types are the targets the JSON fills, and their enable hooks
 * show whether fields were set first. Faulty input is expected to be logged and counted while the
 * remaining entries still load; only direct calls such as a duplicate create or an unknown get are
 * expected to throw.
 */
using System.Numerics;
using Korvath.Engine.Assets;
using Korvath.Engine.Hosting;

namespace Korvath.Engine.Tests.Assets;

public sealed class AssetDatabaseTests
{
    /// <summary>
    /// Doubles as probe and reference target: the loader fills the private field, and the enable
    /// hook copies it to a public one, so the tests can see both that a field was set and when.
    /// </summary>
    public sealed class Counter : DataAsset
    {
        /// <summary>
        /// Filled from the JSON key "start", so the loader has to match a key to a private field
        /// with a leading underscore.
        /// </summary>
        private int _start;
        public int Value;
        public int Enables;
        public Counter? Next;
        public List<Counter> Friends = new();
        public string[] Tags = [];

        protected override void OnEnable()
        {
            base.OnEnable();
            Enables++;
            // Copying here rather than reading _start in the tests fixes the order: had the hook
            // run before the fields were set, Value would stay 0 instead of 7.
            Value = _start;
        }
    }

    [Fact]
    public void LoadDocuments_SetsFields_ResolvesReferencesAcrossFiles_ThenEnables()
    {
        var host = new HeadlessHost();
        // The assembly is scanned for asset types, so the "type" texts in the JSON can be matched
        // to the nested classes here; Counter only serves to point at the assembly.
        host.Runtime.Assets.RegisterTypes(typeof(Counter).Assembly);
        // First names Second, which stands in a later file, and also names itself in its friends.
        // References can therefore only be resolved once the assets of all documents exist.
        host.Runtime.Assets.LoadDocuments([
            ("a.json", """{ "assets": [ { "type": "Counter", "name": "First", "start": 7, "next": "Second", "friends": ["Second", "First"], "tags": ["x", "y"] } ] }"""),
            ("b.json", """{ "assets": [ { "type": "Counter", "name": "Second", "start": 3 } ] }"""),
        ]);
        var first = host.Runtime.Assets.Get<Counter>("First");
        var second = host.Runtime.Assets.Get<Counter>("Second");
        Assert.Equal(7, first.Value);
        // Exactly one enable per asset, even though First is also reached through its own friends
        // list.
        Assert.Equal(1, first.Enables);
        Assert.Same(second, first.Next);
        Assert.Equal([second, first], first.Friends);
        Assert.Equal(["x", "y"], first.Tags);
        Assert.Same(host.Runtime, first.Runtime);
    }

    /// <summary>
    /// Its enable hook fails after the base call, which lets a test check that one broken asset
    /// does not take the load down with it.
    /// </summary>
    public sealed class Fragile : DataAsset
    {
        protected override void OnEnable()
        {
            base.OnEnable();
            throw new InvalidOperationException("fragile asset broke");
        }
    }

    [Fact]
    public void LoadDocuments_LogsAFailingEnableHook_AndStillEnablesTheRest()
    {
        var host = new HeadlessHost();
        host.Runtime.Assets.RegisterTypes(typeof(Counter).Assembly);
        // Broken stands ahead of Cash in the same file, so a load that gave up at the first
        // failing hook in file order would leave Cash with Enables at 0.
        host.Runtime.Assets.LoadDocuments([
            ("a.json", """{ "assets": [ { "type": "Fragile", "name": "Broken" }, { "type": "Counter", "name": "Cash", "start": 5 } ] }"""),
        ]);
        var cash = host.Runtime.Assets.Get<Counter>("Cash");
        Assert.Equal(1, cash.Enables);
        Assert.Equal(5, cash.Value);
        // The text of the exception has to reach the log, as it is the only trace of the failure:
        // LoadDocuments itself does not throw.
        Assert.True(host.LogSink.Contains("fragile asset broke"));
    }

    /// <summary>
    /// Read both ways below: "Gravel" by its name and 0, which is Asphalt, by its number.
    /// </summary>
    public enum Surface { Asphalt, Gravel }

    /// <summary>A catalogue row: an enum, a vector and assets named inside a nested value.</summary>
    public sealed record Stage(string Title, Surface Surface, Vector3 Start, Counter? Reward, List<Counter> Bonuses);

    /// <summary>
    /// Holds assets one level down, inside records and as dictionary values, where a name has to
    /// become a reference just as it does in a direct field.
    /// </summary>
    public sealed class StageList : DataAsset
    {
        public List<Stage> Stages = new();
        public Dictionary<string, Counter> ByKey = new();
    }

    [Fact]
    public void LoadDocuments_ResolvesAssetsNamedInsideNestedRecords()
    {
        var host = new HeadlessHost();
        host.Runtime.Assets.RegisterTypes(typeof(Counter).Assembly);
        // The file that names Cash comes before the file that defines it, so nested names need the
        // same late resolving as direct ones.
        host.Runtime.Assets.LoadDocuments([
            ("stages.json", """
                { "assets": [ { "type": "StageList", "name": "Stages",
                    "stages": [ { "title": "Docks", "surface": "Gravel", "start": { "x": 1, "y": 0, "z": -2 }, "reward": "Cash", "bonuses": ["Cash"] },
                                { "title": "Ring", "surface": 0, "start": { "x": 0, "y": 0, "z": 0 }, "reward": null, "bonuses": [] } ],
                    "byKey": { "win": "Cash" } } ] }
                """),
            ("cash.json", """{ "assets": [ { "type": "Counter", "name": "Cash" } ] }"""),
        ]);
        var cash = host.Runtime.Assets.Get<Counter>("Cash");
        var stages = host.Runtime.Assets.Get<StageList>("Stages").Stages;

        // A field that could not be filled would be logged with these words, so their absence
        // shows that the nested values were all taken.
        Assert.False(host.LogSink.Contains("cannot be set"));
        Assert.Equal(2, stages.Count);
        Assert.Equal(Surface.Gravel, stages[0].Surface);
        Assert.Equal(new Vector3(1, 0, -2), stages[0].Start);
        // Same instance, not an equal copy: a reward, a bonus and a dictionary value naming "Cash"
        // must all share the one registered asset.
        Assert.Same(cash, stages[0].Reward);
        Assert.Same(cash, Assert.Single(stages[0].Bonuses));
        Assert.Null(stages[1].Reward);
        Assert.Same(cash, host.Runtime.Assets.Get<StageList>("Stages").ByKey["win"]);
    }

    [Fact]
    public void LoadDocuments_LogsAnUnknownNestedAssetName_AndKeepsTheOtherFields()
    {
        var host = new HeadlessHost();
        host.Runtime.Assets.RegisterTypes(typeof(Counter).Assembly);
        // The bad name sits in byKey, ahead of stages in the same entry, so a loader that dropped
        // the entry at its first fault would lose the stage checked below.
        host.Runtime.Assets.LoadDocuments([("stages.json", """
            { "assets": [ { "type": "StageList", "name": "Stages", "byKey": { "win": "Missing" },
                "stages": [ { "title": "Docks", "surface": "Gravel", "start": { "x": 1, "y": 0, "z": 0 }, "reward": null, "bonuses": [] } ] } ] }
            """)]);
        Assert.True(host.LogSink.Contains("\"Missing\""));
        Assert.Single(host.Runtime.Assets.Get<StageList>("Stages").Stages);
    }

    [Fact]
    public void LoadDocuments_LogsBadEntries_AndKeepsTheGoodOnes()
    {
        var host = new HeadlessHost();
        host.Runtime.Assets.RegisterTypes(typeof(Counter).Assembly);
        // Faults at three levels: a file that does not parse, an entry of an unknown type, and an
        // entry whose type is fine but which has an unknown field and a reference to nothing.
        host.Runtime.Assets.LoadDocuments([
            ("bad.json", "{ not json"),
            ("mixed.json", """{ "assets": [ { "type": "Nothing", "name": "X" }, { "type": "Counter", "name": "Ok", "missing": 1, "next": "Ghost" } ] }"""),
        ]);
        Assert.True(host.LogSink.Contains("bad.json"));
        Assert.True(host.LogSink.Contains("\"Nothing\""));
        Assert.True(host.LogSink.Contains("\"missing\""));
        Assert.True(host.LogSink.Contains("Ghost"));
        // An unresolved reference leaves the field null and the asset itself in place, so code
        // using such a field must still expect null.
        Assert.Null(host.Runtime.Assets.Get<Counter>("Ok").Next);
        // An entry of unknown type creates nothing under its name, and TryGet reports that without
        // throwing.
        Assert.False(host.Runtime.Assets.TryGet<Counter>("X", out _));
    }

    [Fact]
    public void DuplicateName_IsRefused()
    {
        var host = new HeadlessHost();
        host.Runtime.Assets.Create<Counter>("One");
        // Names are unique keys, so a second Create under "One" throws rather than replacing the
        // first asset.
        Assert.Throws<InvalidOperationException>(() => host.Runtime.Assets.Create<Counter>("One"));
        Assert.Throws<KeyNotFoundException>(() => host.Runtime.Assets.Get<Counter>("Two"));
    }

    [Theory]
    [InlineData("bad JSON", "{\n  \"assets\": [\n    { \"type\": \"Counter\", \"name\": \"A\", \"start\": }\n  ]\n}", 3, "start")]
    [InlineData("wrong kind", "{\n  \"assets\": [\n    { \"type\": \"Counter\", \"name\": \"B\" },\n    { \"type\": \"Counter\", \"name\": \"A\",\n      \"start\": \"abc\" }\n  ]\n}", 5, "start")]
    [InlineData("unknown field", "{\n  \"assets\": [\n    { \"type\": \"Counter\", \"name\": \"A\",\n      \"speed\": 3 }\n  ]\n}", 4, "speed")]
    [InlineData("nested value", "{\n  \"assets\": [\n    { \"type\": \"Counter\", \"name\": \"A\",\n      \"tags\": [\n        \"x\",\n        5 ] }\n  ]\n}", 6, "tags[1]")]
    [InlineData("unknown type", "{\n  \"assets\": [\n    { \"type\": \"Nothing\", \"name\": \"A\" }\n  ]\n}", 3, "type")]
    public void LoadDocuments_CountsEachFault_AndNamesFileLineAndFieldInOneLine(string _, string json, int line, string field)
    {
        var host = new HeadlessHost();
        host.Runtime.Assets.RegisterTypes(typeof(Counter).Assembly);

        host.Runtime.Assets.LoadDocuments([("Data/broken.json", json)]);

        Assert.Equal(1, host.Runtime.Assets.LoadFailures);
        // Single also fails on a second error, so one fault must not be reported twice, for
        // instance by both parsing and field setting.
        var message = Assert.Single(host.LogSink.Entries, e => e.Level == Korvath.Engine.Logging.LogLevel.Error).Message;
        Assert.StartsWith($"Asset file Data/broken.json, line {line}", message);
        // No closing quote is asked for after the name, so a longer path that begins with it
        // passes too.
        Assert.Contains($"field \"{field}", message);
        Assert.DoesNotContain('\n', message);
    }

    [Theory]
    [InlineData("a list at the top", "[ { \"type\": \"Counter\", \"name\": \"A\" } ]", 1, "no \"assets\" array", false)]
    [InlineData("an entry that is not an object", "{ \"assets\": [\n  5,\n  { \"type\": \"Counter\", \"name\": \"A\" } ] }", 2, "cannot be created", true)]
    [InlineData("a type that is not a text", "{ \"assets\": [\n  { \"type\": 5, \"name\": \"B\" },\n  { \"type\": \"Counter\", \"name\": \"A\" } ] }", 2, "entry with type \"\" and name \"B\" cannot be created", true)]
    [InlineData("a name that is not a text", "{ \"assets\": [\n  { \"type\": \"Counter\", \"name\": [] },\n  { \"type\": \"Counter\", \"name\": \"A\" } ] }", 2, "cannot be created", true)]
    public void LoadDocuments_LogsAnEntryOfTheWrongShape_AndLoadsTheRest(string shape, string json, int line, string fault, bool keepsTheFilesOtherEntries)
    {
        var host = new HeadlessHost();
        host.Runtime.Assets.RegisterTypes(typeof(Counter).Assembly);

        // A good file follows the odd one, which shows that the fault does not end the whole load.
        host.Runtime.Assets.LoadDocuments([("odd.json", json), ("good.json", """{ "assets": [ { "type": "Counter", "name": "Good", "start": 2 } ] }""")]);

        Assert.Equal(1, host.Runtime.Assets.LoadFailures);
        var message = Assert.Single(host.LogSink.Entries, e => e.Level == Korvath.Engine.Logging.LogLevel.Error).Message;
        Assert.StartsWith($"Asset file odd.json, line {line}", message);
        Assert.Contains(fault, message);
        Assert.Equal(2, host.Runtime.Assets.Get<Counter>("Good").Value);
        // The row's description is passed as the failure message, so a failing run tells which
        // shape broke.
        Assert.True(keepsTheFilesOtherEntries == host.Runtime.Assets.TryGet<Counter>("A", out _), shape);
    }

    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-8 with byte order mark")]
    [InlineData("utf-16 with byte order mark")]
    public void LoadFolder_ReadsFilesAsTheirTextReads_AndPlacesAFaultByLineAndField(string encoding)
    {
        var folder = Directory.CreateTempSubdirectory("korvath-assets-").FullName;
        try
        {
            // The two UTF-8 forms differ only in the byte order mark, and the last is
            // little-endian UTF-16 with a mark. The cast gives the switch the common type
            // Encoding.
            var text = encoding switch
            {
                "utf-8" => new System.Text.UTF8Encoding(false),
                "utf-8 with byte order mark" => new System.Text.UTF8Encoding(true),
                _ => (System.Text.Encoding)new System.Text.UnicodeEncoding(false, true),
            };
            // The é takes two bytes in UTF-8 and different bytes in UTF-16, so a wrong decoding
            // would show up in the tag.
            File.WriteAllText(Path.Combine(folder, "a.json"), "{ \"assets\": [ { \"type\": \"Counter\", \"name\": \"A\", \"start\": 4, \"next\": \"B\", \"tags\": [\"Café\"] } ] }", text);
            File.WriteAllText(Path.Combine(folder, "b.json"), "{\n  \"assets\": [\n    { \"type\": \"Counter\", \"name\": \"B\" },\n    { \"type\": \"Counter\", \"name\": \"C\",\n      \"start\": \"abc\" }\n  ]\n}", text);
            var host = new HeadlessHost();
            host.Runtime.Assets.RegisterTypes(typeof(Counter).Assembly);

            host.Runtime.Assets.LoadFolder(folder);

            var a = host.Runtime.Assets.Get<Counter>("A");
            Assert.Equal(4, a.Value);
            Assert.Same(host.Runtime.Assets.Get<Counter>("B"), a.Next);
            Assert.Equal(["Café"], a.Tags);
            Assert.Equal(1, host.Runtime.Assets.LoadFailures);
            var message = Assert.Single(host.LogSink.Entries, e => e.Level == Korvath.Engine.Logging.LogLevel.Error).Message;
            Assert.StartsWith($"Asset file {Path.Combine(folder, "b.json")}, line 5, field \"start\"", message);
        }
        finally
        {
            // Runs when an assertion fails as well, so no folder is left behind in the temp
            // directory.
            Directory.Delete(folder, recursive: true);
        }
    }
}
