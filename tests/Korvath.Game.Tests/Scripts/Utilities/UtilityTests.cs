/*
 * Covers small helpers that do not depend on each other: stepping through enum values, Bezier
 * interpolation, setting layers down a hierarchy, and asking whether a screen point is over the
 * UI. The enum and curve tests are plain calculations, while the layer and raycast tests build a
 * few objects on a headless host of their own.
 */
using System.Numerics;
using Assets.Scripts.Utilities;
using Korvath.Engine.Hosting;
using Korvath.Engine.Mathematics;
using Korvath.Engine.UI;

namespace Korvath.Game.Tests.Scripts.Utilities;

public sealed class UtilityTests
{
    public enum Mode { Sprint = 0, Drag = 1, Drift = 2 }

    /// <summary>
    /// The value 7 is not a member of Mode; stepping on from it gives the first member and stepping
    /// back gives the last.
    /// </summary>
    [Theory]
    [InlineData(Mode.Sprint, Mode.Drag, Mode.Drift)]
    [InlineData(Mode.Drift, Mode.Sprint, Mode.Drag)]
    [InlineData((Mode)7, Mode.Sprint, Mode.Drift)]
    public void EnumCycling_WrapsAtBothEnds(Mode source, Mode next, Mode previous)
    {
        Assert.Equal(next, source.Next());
        Assert.Equal(previous, source.Previous());
    }

    [Fact]
    public void EnumCycling_RefusesTypesThatAreNotEnums()
    {
        // An int passes the compiler here, so the refusal has to come at run time.
        var error = Assert.Throws<ArgumentException>(() => 5.Next());
        Assert.Equal("Argument System.Int32 is not an Enum", error.Message);
    }

    [Fact]
    public void Bezier_OfTwoPoints_IsTheStraightLine()
    {
        var p = BezierCurve.Interpolate([new Vector3(0, 0, 0), new Vector3(4, 8, -4)], 0.25f);
        Assert.Equal(new Vector3(1, 2, -1), p);
    }

    [Fact]
    public void Bezier_OfThreePoints_PassesTheQuadraticMidpoint()
    {
        // At t = 0.5 the weights are 1/4, 1/2 and 1/4, so y is 2 × 1/2 = 1: the curve reaches half
        // the height of its middle point.
        var p = BezierCurve.Interpolate([new Vector2(0, 0), new Vector2(1, 2), new Vector2(2, 0)], 0.5f);
        Assert.Equal(1f, p.X, 5);
        Assert.Equal(1f, p.Y, 5);
    }

    [Fact]
    public void SetLayer_WithExcludeMask_LeavesExcludedChildren_AndSkipsInactiveUnlessAsked()
    {
        var host = new HeadlessHost();
        var root = host.Runtime.CreateObject("Car");
        var ui = host.Runtime.CreateObject("Label", root);
        ui.Layer = 5;
        var hidden = host.Runtime.CreateObject("Hidden", root);
        hidden.SetActive(false);

        // The mask is tested against a child's current layer: Label is on layer 5 and keeps it,
        // while Hidden stays on 0 because it is inactive.
        Helper.SetLayer(root, 8, 1 << 5, includeInactive: false);
        Assert.Equal((8, 5, 0), (root.Layer, ui.Layer, hidden.Layer));
        // With no mask given, Label is changed as well.
        Helper.SetLayer(root, 9, includeInactive: true);
        Assert.Equal((9, 9, 9), (root.Layer, ui.Layer, hidden.Layer));
    }

    [Fact]
    public void RaycastUI_SeesWidgets_AndNothingElse()
    {
        var host = new HeadlessHost();
        var canvas = WidgetFactory.CreateCanvas(host.Runtime, "Canvas");
        WidgetFactory.CreateImage(canvas.Owner, "Button", Color.White, new Vector2(100, 100));
        // The 100 × 100 image sits in the middle and covers 590 to 690 across and 310 to 410 down.
        // The point (10, 10) is still inside the full-screen canvas, so the second check shows
        // that a bare canvas does not count as UI.
        Assert.True(RaycastUI.IsScreenPositionOverUI(host.Runtime, new Vector2(640, 360)));
        Assert.False(RaycastUI.IsScreenPositionOverUI(host.Runtime, new Vector2(10, 10)));
    }
}
