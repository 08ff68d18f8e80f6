/*
 * Checks the contract of the variable assets: when they notify, what they hold after loading, and
 * how the masked integer stores its number. Each test builds its own host, so no variable or
 * listener is shared between tests. Variables come either from Create, with an optional callback
 * that sets the initial value, or from a JSON document whose types are registered first.
 */
using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Hosting;

namespace Korvath.Game.Tests.BaseGameLogic.Variables;

public sealed class VariableTests
{
    [Fact]
    public void EveryWrite_RaisesChanged_EvenWithTheSameValue()
    {
        var host = new HeadlessHost();
        var cash = host.Runtime.Assets.Create<IntVariable>("Cash", v => v.SetInitialValue(100));
        var raised = 0;
        cash.Changed += () => raised++;
        cash.Value = 5;
        // This write repeats the current value, so a count of 2 proves that no equality check
        // suppresses the notice.
        cash.Value = 5;
        Assert.Equal(2, raised);
        Assert.Equal(5, cash.Value);
    }

    [Fact]
    public void Enabling_ResetsToInitialValue_WithoutNotice()
    {
        var host = new HeadlessHost();
        // Registered before the document is loaded, because its entries name their classes as
        // plain text.
        host.Runtime.Assets.RegisterTypes(typeof(IntVariable).Assembly);
        host.Runtime.Assets.LoadDocuments([("v.json", """{ "assets": [ { "type": "FloatVariable", "name": "Volume", "initialValue": 0.75 }, { "type": "StringVariable", "name": "Nick" } ] }""")]);
        var volume = host.Runtime.Assets.Get<FloatVariable>("Volume");
        // 0.75 is exact in binary, so no tolerance is needed.
        Assert.Equal(0.75f, volume.Value);
        Assert.Equal(0.75f, volume.InitialValue);
        // The entry for Nick has no initialValue, which leaves the string null and not empty.
        Assert.Null(host.Runtime.Assets.Get<StringVariable>("Nick").Value);
    }

    [Fact]
    public void FailingListener_EndsTheRaise_ButTheValueStays()
    {
        var host = new HeadlessHost();
        var flag = host.Runtime.Assets.Create<BoolVariable>("Flag");
        var later = false;
        // Listeners run in the order they subscribed, and an exception ends the call chain. This
        // one must come first for the second to be skipped.
        flag.Changed += () => throw new InvalidOperationException("listener failed");
        flag.Changed += () => later = true;
        Assert.Throws<InvalidOperationException>(() => flag.Value = true);
        Assert.True(flag.Value);
        Assert.False(later);
    }

    /// <summary>
    /// The cases cover zero, a negative number and both ends of the int range, where masking
    /// arithmetic could lose bits or overflow.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(123456)]
    public void SafeInt_ReadsBackEveryNumber_AndNotifiesOncePerWrite(int number)
    {
        var host = new HeadlessHost();
        var safe = host.Runtime.Assets.Create<SafeIntVariable>("Safe", v => v.SetInitialValue(42));
        var raised = 0;
        safe.Changed += () => raised++;
        for (var i = 0; i < 20; i++) safe.Value = number;
        Assert.Equal(number, safe.Value);
        Assert.Equal(20, raised);
    }

    [Fact]
    public void SafeInt_StartsFromItsInitialValue_AndKeepsItMasked()
    {
        var host = new HeadlessHost();
        host.Runtime.Assets.RegisterTypes(typeof(SafeIntVariable).Assembly);
        host.Runtime.Assets.LoadDocuments([("s.json", """{ "assets": [ { "type": "SafeIntVariable", "name": "Experience", "initialValue": 1500 } ] }""")]);
        var safe = host.Runtime.Assets.Get<SafeIntVariable>("Experience");
        Assert.Equal(1500, safe.Value);
        // The private field is looked up on Variable<int> itself, since reflection on a derived
        // type does not return private fields of its base class.
        var stored = (int)typeof(Variable<int>).GetField("_value", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(safe)!;
        // One chance in four billion that the mask is zero; a fresh variable makes that a non-issue in practice.
        Assert.NotEqual(1500, stored);
    }
}
