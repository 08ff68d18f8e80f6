using Korvath.Engine.Input;

namespace Korvath.Engine.Tests.Input;

public sealed class QuickKeyTapsTests
{
    // Each step: was a key-down reported since the last sample ('t'), is the key down when polled ('D'), and whether
    // the sample must show it down ('D') or up ('u').
    [Theory]
    [InlineData("a tap within one frame: down once, then up", "t. .", "D u")]
    [InlineData("a held key: down every frame, its repeats change nothing", "tD tD tD .", "D D D u")]
    [InlineData("no key at all", ". .", "u u")]
    [InlineData("two taps a frame apart are two presses", "t. . t. .", "D u D u")]
    [InlineData("released and tapped again in one frame: the release shows, not a held key", "tD t. .", "D u u")]
    public void Sample_TurnsKeyEventsAndPollsIntoHeldFrames(string _, string steps, string expected)
    {
        var taps = new QuickKeyTaps();
        var results = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            if (step.Contains('t')) taps.NoteDown(Key.R);
            var keys = new HashSet<Key>();
            if (step.Contains('D')) keys.Add(Key.R);
            taps.Sample(keys);
            results.Add(keys.Contains(Key.R) ? "D" : "u");
        }

        Assert.Equal(expected, string.Join(' ', results));
    }

    [Fact]
    public void Sample_KeepsOtherKeysAsPolled_WhenOneKeyIsTapped()
    {
        var taps = new QuickKeyTaps();
        taps.NoteDown(Key.R);
        var keys = new HashSet<Key> { Key.Up };
        taps.Sample(keys);

        Assert.Equal(new HashSet<Key> { Key.Up, Key.R }, keys);
    }
}
