/*
 * Checks that clicks too short for polling still reach the game. NotePress records each press
 * event, and Sample, called once a frame with the polled button state, decides whether that frame
 * shows the button down and where. Presses beyond the first in a frame are replayed in later
 * frames, with an up frame between them.
 */
using System.Numerics;
using Korvath.Engine.Input;

namespace Korvath.Engine.Tests.Input;

public sealed class QuickPressLatchTests
{
    /// <summary>
    /// The two places differ so that a result reveals which one Sample chose.
    /// </summary>
    private static readonly Vector2 Polled = new(10f, 10f);
    private static readonly Vector2 Pressed = new(300f, 200f);

    // Each step: was a press reported since the last sample, is the button down when polled, and what the sample
    // must give (down or not, and at the press or the polled position).
    [Theory]
    [InlineData("a click within one frame: down at the press, then up", "p. .", "D@press u")]
    [InlineData("a held press: down each frame at the polled place", "pD DD .", "D@polled D@polled u")]
    [InlineData("no press at all", ". .", "u u")]
    [InlineData("two quick clicks a frame apart are two clicks", "p. . p. .", "D@press u D@press u")]
    [InlineData("a press while already held does not double it", "pD p.", "D@polled u")]
    [InlineData("two clicks within one frame are two clicks", "pp. . . .", "D@press u D@press u")]
    [InlineData("a click and a held press within one frame: a click, then the hold", "ppD D D D", "D@polled u D@polled D@polled")]
    [InlineData("many clicks in one frame replay a few, then stop", "ppppppp. . . . . . . . . .", "D@press u D@press u D@press u D@press u u u")]
    public void Sample_TurnsPressEventsAndPollsIntoHeldFrames(string _, string steps, string expected)
    {
        var latch = new QuickPressLatch();
        var results = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            // Presses are noted before the sample, as events of the same frame; seven of them
            // replay as only four clicks.
            for (var i = step.Count(c => c == 'p'); i > 0; i--) latch.NotePress(Pressed);
            // Reset at each step because Sample may overwrite it through the ref.
            var position = Polled;
            var down = latch.Sample(step.Contains('D'), ref position);
            results.Add(!down ? "u" : position == Pressed ? "D@press" : "D@polled");
        }

        Assert.Equal(expected, string.Join(' ', results));
    }
}
