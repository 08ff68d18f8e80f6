/*
 * Runs each kind of toggle through showing and hiding, animated and immediate, and compares the
 * finished look with the table's expectation. Each case first moves the toggle to the opposite
 * state, so that the switch under test is a real change.
 */
namespace Korvath.Game.Tests.Scripts.Toggles;

public sealed class ToggleKindTableTests
{
    /// <summary>
    /// Eight kinds, two ways of switching and two directions give 32 rows.
    /// </summary>
    public static TheoryData<string, bool, bool> Cases()
    {
        var data = new TheoryData<string, bool, bool>();
        foreach (var kind in ToggleKindTable.Kinds)
        {
            foreach (var animated in new[] { true, false })
            {
                data.Add(kind, animated, true);
                data.Add(kind, animated, false);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryKind_EndsInTheStateAskedFor_AndReportsItOnce(string kind, bool animated, bool show)
    {
        var table = ToggleKindTable.Build(kind);
        // Start from the opposite state, reached at once.
        table.Toggle.ToggleImmediate(!show);
        table.Host.Frame(0.02);
        var toggled = new List<bool>();
        // Subscribed only now, so the preparing switch is not counted.
        table.Toggle.Toggled += (_, on) => toggled.Add(on);

        if (animated) table.Toggle.Toggle(show);
        else table.Toggle.ToggleImmediate(show);
        Assert.Equal(show, table.Toggle.IsEnabled);
        // An immediate switch reports before it returns; an animated one may report later, so its
        // list is checked only after the run.
        if (!animated) Assert.Equal([show], toggled);
        table.Host.Run(0.8, 0.02);

        var expected = ToggleKindTable.Expected(kind, show);
        var seen = table.Observe();
        Assert.Equal(expected.Active, seen.Active);
        // A null expectation means the kind has no fixed value there, as with the scale of a
        // running pulse.
        if (expected.Alpha is { } alpha) Assert.Equal(alpha, seen.Alpha!.Value, 3);
        if (expected.Scale is { } scale) Assert.Equal(scale, seen.Scale!.Value, 3);
        Assert.Equal(expected.BlocksRaycasts, seen.BlocksRaycasts);
        if (expected.Colour is { } colour) Assert.True(Close(colour, seen.Colour!.Value), $"{kind} shows {seen.Colour} instead of {colour}");
        if (expected.KnobX is { } knob) Assert.Equal(knob, seen.KnobX!.Value, 3);
        Assert.Equal([show], toggled);
        Assert.False(table.Toggle.IsSwitching);
    }

    private static bool Close(Korvath.Engine.Mathematics.Color a, Korvath.Engine.Mathematics.Color b) =>
        MathF.Abs(a.R - b.R) < 1e-4f && MathF.Abs(a.G - b.G) < 1e-4f && MathF.Abs(a.B - b.B) < 1e-4f && MathF.Abs(a.A - b.A) < 1e-4f;
}
