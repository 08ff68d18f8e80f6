using Korvath.Engine.Desktop.Timing;

namespace Korvath.Engine.Tests.Timing;

public sealed class CatchUpGateTests
{
    // The window's updates in order, each at a time (seconds) or a drawing ("draw"), and which of them run a frame.
    [Theory]
    [InlineData("0 0.002 0.004 draw 0.02", "yes no no yes")]
    [InlineData("0 draw 0.016 draw 0.033", "yes yes yes")]
    // A window that draws nothing for a while still moves the game on, four times a second.
    [InlineData("0 0.1 0.249 0.25 0.3 0.5", "yes no no yes no yes")]
    public void OneGameFramePerPicture_CatchUpUpdatesBetweenPicturesRunNothing(string updates, string runs)
    {
        var gate = new CatchUpGate();
        var ran = new List<string>();
        foreach (var step in updates.Split(' '))
        {
            if (step == "draw") gate.Drawn();
            else ran.Add(gate.TryRun(double.Parse(step, System.Globalization.CultureInfo.InvariantCulture)) ? "yes" : "no");
        }
        Assert.Equal(runs, string.Join(' ', ran));
    }
}
