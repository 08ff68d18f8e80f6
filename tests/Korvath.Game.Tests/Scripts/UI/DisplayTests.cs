/*
 * Checks interface parts that mirror a value or a state: labels showing an integer variable,
 * labels showing level and progress, and a button's colour transition. Each test builds the
 * component on an inactive object, assigns its fields and activates it, after which it should
 * follow its source. The label tests write to the variable and read the text at once, with no
 * frame between. The transition tests let frames pass, because the colours fade over time.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.UI;
using Assets.Scripts.UI.MultiTargetSelectables;
using Assets.Scripts.Variables;
using Korvath.Engine.Logging;
using Korvath.Engine.Mathematics;
using Korvath.Engine.UI;

namespace Korvath.Game.Tests.Scripts.UI;

public sealed class DisplayTests
{
    /// <summary>
    /// Spaces separate groups of three digits, and a minus sign stays attached to the first group.
    /// The format {1} asks for an argument that is not supplied, so the bare number is shown
    /// instead of an exception being thrown.
    /// </summary>
    [Theory]
    [InlineData("${0}", true, 1500000, "$1 500 000")]
    [InlineData("{0}", true, 12345, "12 345")]
    [InlineData("{0}", false, 12345, "12345")]
    [InlineData("{0} pts", true, -2500, "-2 500 pts")]
    [InlineData("{1}", true, 7, "7")] // a broken format falls back to the number
    public void DisplayIntVariable_FormatsAndFollowsTheVariable(string format, bool spaces, int value, string expected)
    {
        var rig = new WidgetRig();
        var variable = rig.Host.Runtime.Assets.Create<IntVariable>("Cash");
        var label = WidgetFactory.CreateText(rig.Canvas.Owner, "Cash", "", 24, new Vector2(300, 40));
        label.Owner.SetActive(false);
        var display = label.Owner.AddComponent<DisplayIntVariable>();
        display._text = label;
        display._format = format;
        display._withSpaces = spaces;
        display._variable = variable;
        label.Owner.SetActive(true);
        // Written after activation, so the label can only show this value by reacting to the
        // change.
        variable.Value = value;
        Assert.Equal(expected, label.Value);
        // An inactive display no longer follows its variable: the label keeps the old text
        // although the value becomes 1.
        label.Owner.SetActive(false);
        variable.Value = 1;
        Assert.Equal(expected, label.Value);
    }

    /// <summary>
    /// Level n takes 4n points and starts at 2n(n - 1). Level 4 therefore starts at 24, and 30
    /// points show as 6 of 16. Level 1000 starts at 1 998 000, so two million points show as 2 000
    /// of 4 000.
    /// </summary>
    [Theory]
    [InlineData(0, "Level 1", "0/4")]
    [InlineData(3, "Level 1", "3/4")]
    [InlineData(4, "Level 2", "0/8")]
    [InlineData(30, "Level 4", "6/16")]
    [InlineData(2_000_000, "Level 1 000", "2 000/4 000")]
    public void DisplayExperience_ShowsTheLevelAndTheProgressWithinIt(int points, string level, string progress)
    {
        var rig = new WidgetRig();
        var variable = rig.Host.Runtime.Assets.Create<IntVariable>("Experience Points");
        // The experience asset and the display are given the same variable, so the level is worked
        // out from the very number whose changes the display hears.
        var experience = rig.Host.Runtime.Assets.Create<Experience>("Experience", e => e.Points = variable);
        var holder = rig.Host.Runtime.CreateObject("Experience", rig.Canvas.Owner);
        holder.SetActive(false);
        var display = holder.AddComponent<DisplayExperience>();
        display._levelText = WidgetFactory.CreateText(holder, "Level", "", 24, new Vector2(200, 40));
        display._experienceText = WidgetFactory.CreateText(holder, "Progress", "", 24, new Vector2(200, 40));
        display._experienceObject = experience;
        display._experience = variable;
        holder.SetActive(true);
        variable.Value = points;
        Assert.Equal(level, display._levelText.Value);
        Assert.Equal(progress, display._experienceText.Value);
    }

    private static (MultiTargetButton Button, Image[] Graphics, WidgetRig Rig) NewTransition(bool useTargetColor, int graphics = 2)
    {
        var rig = new WidgetRig();
        var background = WidgetFactory.CreateImage(rig.Canvas.Owner, "Button", new Color(0.2f, 0.4f, 0.8f), new Vector2(200, 60));
        background.Owner.SetActive(false);
        var button = background.Owner.AddComponent<MultiTargetButton>();
        var icon = WidgetFactory.CreateImage(background.Owner, "Icon", Color.White, new Vector2(30, 30));
        // The background is always created because it carries the button; the count only limits
        // how many graphics the transition is told to colour, and 0 gives it an empty list.
        var targets = new[] { background, icon }.Take(graphics).ToArray();
        var transition = background.Owner.AddComponent<ButtonColorTransition>();
        transition._multiTargetSelectable = button;
        transition._targetGraphics = targets;
        transition._useTargetColor = useTargetColor;
        transition._disabledColor = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        transition._pressedColor = Color.Red;
        transition._normalColor = Color.Green;
        background.Owner.SetActive(true);
        return (button, targets, rig);
    }

    [Fact]
    public void ColorTransition_WithoutGraphics_WarnsOnceAndNeverReacts()
    {
        var (button, _, rig) = NewTransition(false, graphics: 0);
        button.Interactable = false;
        // Twice the length of a fade, so a reaction to the disabling would have had time to show
        // or to log again.
        rig.Run(0.2);
        Assert.Single(rig.Host.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("ButtonColorTransition is useless, because targetGraphics is empty!"));
    }

    [Fact]
    public void ColorTransition_Disabling_TintsEveryGraphicOverATenthOfASecond_WhilePaused()
    {
        var (button, graphics, rig) = NewTransition(false);
        Assert.All(graphics, g => Assert.Equal(Color.Green, g.Tint));
        // A time scale of 0 stands for the paused game; the fade must go on regardless, so it has
        // to run on unscaled time.
        rig.Host.Runtime.Time.TimeScale = 0f;
        button.Interactable = false;
        rig.Host.Frame(0.05);
        // Red rises from 0 in green to 0.5 in the disabled grey. Halfway through the tenth of a
        // second it must have left the start without having reached the end.
        Assert.All(graphics, g => Assert.InRange(g.Tint.R, 0.01f, 0.49f));
        rig.Host.Run(0.08, 0.02);
        Assert.All(graphics, g => Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), g.Tint));
        // In this mode only the tint is changed, and the graphic's own colour stays as created.
        Assert.Equal(new Color(0.2f, 0.4f, 0.8f), graphics[0].Color);
    }

    /// <summary>
    /// In this mode the graphics' own colours are replaced and the tint stays white. The resting
    /// colour is the first graphic's colour at creation, not the configured green, and the icon
    /// takes it over too although it was created white.
    /// </summary>
    [Fact]
    public void ColorTransition_ReplacingColours_ReturnsToTheFirstGraphicsCreationColour()
    {
        var (button, graphics, rig) = NewTransition(true);
        var initial = new Color(0.2f, 0.4f, 0.8f);
        Assert.All(graphics, g => Assert.Equal(initial, g.Color));
        // The button sits in the middle of the canvas, so this point hits it.
        var centre = new Vector2(640, 360);
        rig.Host.Input.Press(centre);
        rig.Run(0.2);
        Assert.All(graphics, g => Assert.Equal(Color.Red, g.Color));
        rig.Host.Input.Release();
        // The pointer leaves the button as well, so the button returns to its normal state with
        // nothing hovering over it.
        rig.Host.Input.Move(new Vector2(10, 10));
        rig.Run(0.2);
        Assert.All(graphics, g => Assert.True(Vector4.Distance(initial.ToVector4(), g.Color.ToVector4()) < 1e-5f, $"{g.Color}"));
        Assert.All(graphics, g => Assert.Equal(Color.White, g.Tint));
    }
}
