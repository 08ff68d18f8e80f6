using Korvath.Engine.Desktop.Drawing;

namespace Korvath.Engine.Tests.Rendering;

public sealed class HandOverBudgetTests
{
    /// <summary>Draws queued one after another, and after which of them (by position) the drawing is handed over.</summary>
    public static TheoryData<int, int[], int[]> Frames => new()
    {
        // Past the budget in the middle of a draw: handed over after it, and the count starts again from nothing.
        { 100, [40, 40, 40, 40, 40, 40], [2, 5] },
        // Exactly at the budget counts as reached.
        { 100, [50, 50, 100, 99, 1], [1, 2, 4] },
        // One draw larger than the budget is handed over on its own, once.
        { 100, [450, 10], [0] },
        // A small frame never reaches it: handed over only at its end, as before.
        { 15_000, [4_000, 6_000, 4_999], [] },
        // Off: never mid-frame, whatever is queued.
        { 0, [20_000, 20_000], [] },
        // Empty draws and a bad count add nothing.
        { 100, [0, -500, 99, 0, 1], [4] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Queue_HandsOverEachTimeTheTrianglesSinceTheLastReachTheBudget(int budget, int[] draws, int[] handedOverAfter)
    {
        var handOver = new HandOverBudget(budget);

        var handed = draws.Select((triangles, at) => (Due: handOver.Queue(triangles), At: at)).Where(d => d.Due).Select(d => d.At);

        Assert.Equal(handedOverAfter, handed.ToArray());
    }

    [Fact]
    public void Restart_ForgetsWhatTheLastFrameQueuedAfterItsLastHandOver()
    {
        var handOver = new HandOverBudget(100);
        Assert.False(handOver.Queue(90));

        handOver.Restart();

        Assert.False(handOver.Queue(90));
        Assert.True(handOver.Queue(10));
    }
}
