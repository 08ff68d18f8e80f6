using Korvath.Engine.Assets;
using Korvath.Engine.Hosting;

namespace Korvath.Engine.Tests.Assets;

public sealed class AssetDatabaseTests
{
    public sealed class Counter : DataAsset
    {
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
            Value = _start;
        }
    }

    [Fact]
    public void LoadDocuments_SetsFields_ResolvesReferencesAcrossFiles_ThenEnables()
    {
        var host = new HeadlessHost();
        host.Runtime.Assets.RegisterTypes(typeof(Counter).Assembly);
        host.Runtime.Assets.LoadDocuments([
            ("a.json", """{ "assets": [ { "type": "Counter", "name": "First", "start": 7, "next": "Second", "friends": ["Second", "First"], "tags": ["x", "y"] } ] }"""),
            ("b.json", """{ "assets": [ { "type": "Counter", "name": "Second", "start": 3 } ] }"""),
        ]);
        var first = host.Runtime.Assets.Get<Counter>("First");
        var second = host.Runtime.Assets.Get<Counter>("Second");
        Assert.Equal(7, first.Value);
        Assert.Equal(1, first.Enables);
        Assert.Same(second, first.Next);
        Assert.Equal([second, first], first.Friends);
        Assert.Equal(["x", "y"], first.Tags);
        Assert.Same(host.Runtime, first.Runtime);
    }

    [Fact]
    public void LoadDocuments_LogsBadEntries_AndKeepsTheGoodOnes()
    {
        var host = new HeadlessHost();
        host.Runtime.Assets.RegisterTypes(typeof(Counter).Assembly);
        host.Runtime.Assets.LoadDocuments([
            ("bad.json", "{ not json"),
            ("mixed.json", """{ "assets": [ { "type": "Nothing", "name": "X" }, { "type": "Counter", "name": "Ok", "missing": 1, "next": "Ghost" } ] }"""),
        ]);
        Assert.True(host.LogSink.Contains("bad.json"));
        Assert.True(host.LogSink.Contains("\"Nothing\""));
        Assert.True(host.LogSink.Contains("\"missing\""));
        Assert.True(host.LogSink.Contains("Ghost"));
        Assert.Null(host.Runtime.Assets.Get<Counter>("Ok").Next);
        Assert.False(host.Runtime.Assets.TryGet<Counter>("X", out _));
    }

    [Fact]
    public void DuplicateName_IsRefused()
    {
        var host = new HeadlessHost();
        host.Runtime.Assets.Create<Counter>("One");
        Assert.Throws<InvalidOperationException>(() => host.Runtime.Assets.Create<Counter>("One"));
        Assert.Throws<KeyNotFoundException>(() => host.Runtime.Assets.Get<Counter>("Two"));
    }
}
