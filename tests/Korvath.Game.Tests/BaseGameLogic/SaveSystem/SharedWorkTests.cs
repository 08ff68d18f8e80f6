using Assets.BaseGameLogic.SaveSystem;

namespace Korvath.Game.Tests.BaseGameLogic.SaveSystem;

public sealed class SharedWorkTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(11, 0)]
    [InlineData(11, 10)]
    [InlineData(200, 4)]
    public void EveryItemsResult_ComesBackInItsPlace(int count, int helpers)
    {
        var results = SharedWork<string>.Run(count, helpers, i => $"item {i}");

        Assert.Equal(Enumerable.Range(0, count).Select(i => $"item {i}"), results);
    }

    /// <summary>
    /// The helper takes the first item and then stops (stuck off the processor, or failing); the caller, having done the
    /// last item, must work the first out itself rather than wait for the helper.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnItemAHelperTookButDoesNotFinish_IsWorkedOutByTheCaller(bool helperThrows)
    {
        var caller = Environment.CurrentManagedThreadId;
        using var helperTookTheFirst = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        try
        {
            var results = SharedWork<string>.Run(2, 1, i =>
            {
                if (Environment.CurrentManagedThreadId != caller)
                {
                    helperTookTheFirst.Set();
                    if (helperThrows) throw new InvalidOperationException("the helper failed");
                    release.Wait();
                    return "the helper's late result";
                }
                if (i == 1) Assert.True(helperTookTheFirst.Wait(TimeSpan.FromSeconds(30)), "no pool thread came to help");
                return $"item {i}";
            });

            Assert.Equal(["item 0", "item 1"], results);
        }
        finally
        {
            release.Set();
        }
    }
}
