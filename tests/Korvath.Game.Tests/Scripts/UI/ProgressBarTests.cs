/*
 * Tests a progress bar that animates its width towards a value and draws a second segment for the
 * gain or loss a previewed value would bring. Each test gets its bar from NewBar, sets Value or
 * ValuePreview, runs the rig for a simulated time and reads the widths back. The bar is 400 wide
 * and 20 high and never narrower than its height when the range is valid, so a fraction f of the
 * range gives a width of 20 + 380 * f. Animations take 0.3 seconds, which is why a run of 0.32
 * finishes one.
 */
using System.Numerics;
using Assets.Scripts.ProgressBars;
using Korvath.Engine.Mathematics;
using Korvath.Engine.UI;

namespace Korvath.Game.Tests.Scripts.UI;

public sealed class ProgressBarTests
{
    /// <summary>
    /// Returns a bar that is already active. The foreground is created 0 wide, yet callers find it
    /// at its minimum of 20, so the bar has sized it by then.
    /// </summary>
    private static (LineProgressBarWithPreview Bar, RectTransform Foreground, RectTransform Preview, WidgetRig Rig) NewBar(float min = 0f, float max = 100f)
    {
        var rig = new WidgetRig();
        var background = WidgetFactory.CreateImage(rig.Canvas.Owner, "Background", Color.Gray, new Vector2(400, 20));
        // Kept inactive until the references, duration and range are assigned, so that whatever
        // the bar does on activation finds them set.
        background.Owner.SetActive(false);
        var foreground = WidgetFactory.CreateImage(background.Owner, "Foreground", Color.White, new Vector2(0, 20));
        var preview = WidgetFactory.CreateImage(background.Owner, "Preview", Color.White, new Vector2(0, 20));
        foreach (var rect in new[] { foreground.RectTransform, preview.RectTransform })
        {
            // Anchor and pivot both sit at the middle of the left edge, so AnchoredPosition.X is
            // the distance from the bar's left end and a growing width extends to the right only.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0.5f);
            rect.Pivot = new Vector2(0, 0.5f);
        }
        var bar = background.Owner.AddComponent<LineProgressBarWithPreview>();
        bar._backgroundTransform = background.RectTransform;
        bar._foregroundTransform = foreground.RectTransform;
        bar._previewTransform = preview.RectTransform;
        bar._previewImage = preview;
        bar._useHeightForMinWidth = true;
        bar._animationDuration = 0.3f;
        bar.MinValue = min;
        bar.MaxValue = max;
        background.Owner.SetActive(true);
        return (bar, foreground.RectTransform, preview.RectTransform, rig);
    }

    /// <summary>
    /// Values outside the range are clamped before they are stored: 150 becomes 100. A value of 25
    /// gives 20 + 380 * 0.25 = 115. With 0 and -10 the width is already right, but an animation is
    /// still expected to start.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f)]
    [InlineData(50f, 50f, 210f)]
    [InlineData(100f, 100f, 400f)]
    [InlineData(150f, 100f, 400f)]
    [InlineData(-10f, 0f, 20f)]
    [InlineData(25f, 25f, 115f)]
    public void LineBar_Value_SetsTheWidthBetweenTheBarsHeightAndItsFullWidth(float value, float stored, float width)
    {
        var (bar, foreground, _, rig) = NewBar();
        Assert.Equal(20f, foreground.SizeDelta.X);
        bar.Value = value;
        Assert.True(bar.IsAnimating);
        rig.Run(0.32);
        Assert.Equal(stored, bar.Value);
        Assert.Equal(width, foreground.SizeDelta.X, 3);
        Assert.False(bar.IsAnimating);
    }

    /// <summary>
    /// The second value arrives after 0.16 seconds. 0.2 seconds later, 0.36 in all, the bar is
    /// still moving, so the new animation has its own full 0.3 seconds and doesn't share the first
    /// one's. The upper bound shows that it set out downwards from the midway width.
    /// </summary>
    [Fact]
    public void LineBar_SecondValueMidAnimation_RunsTheFullDurationFromWhereTheBarIs()
    {
        var (bar, foreground, _, rig) = NewBar();
        bar.Value = 100f;
        rig.Run(0.16);
        var midway = foreground.SizeDelta.X;
        bar.Value = 0f;
        rig.Run(0.2);
        Assert.True(bar.IsAnimating);
        Assert.InRange(foreground.SizeDelta.X, 20.5f, midway - 1f);
        rig.Run(0.12);
        Assert.Equal(20f, foreground.SizeDelta.X, 3);
        Assert.False(bar.IsAnimating);
    }

    /// <summary>
    /// The segment is 380 times the change in fraction, plus the minimum 20. A gain starts at the
    /// bar's end, 248 for a value of 60. A loss ends there: from 60 to 40 it is 76 + 20 = 96 wide
    /// and starts at 248 - 96 = 152. An unchanged value takes the gain colour.
    /// </summary>
    [Theory]
    // value, preview: left edge, width, loss?
    [InlineData(60f, 40f, 152f, 96f, true)]
    [InlineData(60f, 80f, 248f, 96f, false)]
    [InlineData(60f, 60f, 248f, 20f, false)] // no change: a minimum-width gain mark at the bar's end
    [InlineData(0f, 100f, 20f, 400f, false)]
    [InlineData(100f, 0f, 0f, 400f, true)]
    public void PreviewSegment_CoversTheGainOrTheLoss(float value, float preview, float x, float width, bool loss)
    {
        var (bar, _, segment, rig) = NewBar();
        bar._positiveDeltaColor = Color.Green;
        bar._negativeDeltaColor = Color.Red;
        bar.Value = value;
        bar.ValuePreview = preview;
        rig.Run(0.32);
        Assert.Equal(x, segment.AnchoredPosition.X, 3);
        Assert.Equal(width, segment.SizeDelta.X, 3);
        Assert.Equal(loss ? Color.Red : Color.Green, bar._previewImage.Color);
    }

    /// <summary>
    /// With minimum and maximum equal, the fraction can't be computed by dividing by the range. The
    /// bar counts as full, and the preview of 3 is clamped to 5, which leaves no change and a
    /// segment without even the minimum width.
    /// </summary>
    [Fact]
    public void EmptyRange_ShowsAFullBar_AndAZeroWidthSegment()
    {
        var (bar, foreground, segment, rig) = NewBar(5f, 5f);
        bar.Value = 5f;
        bar.ValuePreview = 3f;
        rig.Run(0.32);
        Assert.Equal(400f, foreground.SizeDelta.X);
        Assert.Equal(0f, segment.SizeDelta.X);
        Assert.Equal(400f, segment.AnchoredPosition.X);
    }

    /// <summary>
    /// Math.Clamp throws when its minimum exceeds its maximum, so the limits have to be put in
    /// order first. 250 becomes 100, which is MinValue here and therefore fraction 0, the narrowest
    /// bar.
    /// </summary>
    [Fact]
    public void UpsideDownRange_ClampsWithoutThrowing()
    {
        var (bar, foreground, _, rig) = NewBar(100f, 0f);
        bar.Value = 250f;
        bar.ValuePreview = -40f;
        rig.Run(0.32);
        Assert.Equal(100f, bar.Value);
        Assert.Equal(0f, bar.ValuePreview);
        Assert.Equal(20f, foreground.SizeDelta.X, 3);
    }

    /// <summary>
    /// After one frame both animations are under way. Completing moves the segment to 20 + 380 *
    /// 0.25 = 115 wide at 210, the end the foreground is heading for, while the foreground itself
    /// keeps animating and IsAnimating stays true.
    /// </summary>
    [Fact]
    public void CompleteAnimation_OfThePreviewBar_JumpsOnlyThePreviewToItsTarget()
    {
        var (bar, foreground, segment, rig) = NewBar();
        bar.Value = 50f;
        bar.ValuePreview = 75f;
        rig.Frame();
        bar.CompleteAnimation();
        Assert.Equal(115f, segment.SizeDelta.X, 3);
        Assert.Equal(210f, segment.AnchoredPosition.X, 3);
        Assert.True(bar.IsAnimating);
        Assert.InRange(foreground.SizeDelta.X, 20.1f, 209f);
    }
}
