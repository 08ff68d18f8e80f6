/*
 * Tests a list that recycles a small pool of rows around one focused item and comes to rest on
 * whole items. Pool size and the rounding of a fractional position are checked as static
 * calculations; the other tests each build a SnapListRig, which feeds in pointer input, runs
 * frames and records loads, clean-ups, focus changes and vibrations. Neighbouring items are 100
 * units of drag apart, and moving the pointer left raises the index. A normalized position is the
 * index divided by the item count less one, so index 4 of 30 items lies at 4/29.
 */
using System.Numerics;
using Assets.Scripts.UI.Lists;
using Korvath.Engine.Logging;

namespace Korvath.Game.Tests.Scripts.UI;

public sealed class ItemSelectionListTests
{
    /// <summary>
    /// The expected sizes follow 2 * (display / 2) + 3 in integer arithmetic: 4 gives 2 * 2 + 3 =
    /// 7, the same as 5. An odd total leaves one middle row with equally many on both sides.
    /// </summary>
    [Theory]
    [InlineData(5, 7)]
    [InlineData(4, 7)]
    [InlineData(3, 5)]
    [InlineData(2, 5)]
    [InlineData(1, 3)]
    [InlineData(0, 3)]
    public void PoolSize_IsAlwaysOdd_TwoOrThreeRowsMoreThanShown(int display, int rows)
    {
        Assert.Equal(rows, ItemSelectionList.PoolSize(display));
        // The rows a real list builds have to agree with the static formula.
        Assert.Equal(rows, new SnapListRig(30, display).List.Rows.Count);
    }

    /// <summary>
    /// An exact half rounds down, and the result is then clamped to 0..count - 1: 3.5 stays at 3,
    /// 3.51 becomes 4, 29.6 would be 30 but ends at 29, and -0.7 ends at 0.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 30, 3)]
    [InlineData(3.51f, 30, 4)]
    [InlineData(3.49f, 30, 3)]
    [InlineData(0f, 30, 0)]
    [InlineData(-0.7f, 30, 0)]
    [InlineData(29.6f, 30, 29)]
    [InlineData(0.4f, 1, 0)]
    [InlineData(2f, 0, -1)] // an empty list focuses nothing instead of clamping into an empty range
    public void FocusFor_RoundsUpOnlyPastAHalf(float fractional, int count, int focus) =>
        Assert.Equal(focus, ItemSelectionList.FocusFor(fractional, count));

    /// <summary>
    /// The window reaches three items to each side and is cut off at the ends of the list, not made
    /// up on the other side: focus 10 shows 7 to 13, focus 1 only 0 to 4.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 7, 8, 9, 10, 11, 12, 13 })]
    [InlineData(0, new[] { 0, 1, 2, 3 })]
    [InlineData(29, new[] { 26, 27, 28, 29 })]
    [InlineData(1, new[] { 0, 1, 2, 3, 4 })]
    public void Focus_ShowsTheItemsWithinHalfTheDisplayCountAndAHalf(int focus, int[] shown)
    {
        var list = new SnapListRig(30);
        list.List.FocusedItemIndex = focus;
        Assert.Equal(focus, list.List.FocusedItemIndex);
        Assert.Equal(shown, list.ShownItems);
        Assert.Equal(focus, list.List.FocusedItem!.LoadedIndex);
        // The focused row sits under the list's centre, and its neighbours shrink and fade with distance.
        Assert.Equal(SnapListRig.Centre.X, list.ScreenXOf(focus), 2);
        var focusedRow = list.Rows.First(r => r.LoadedIndex == focus);
        Assert.Equal(1f, focusedRow.CanvasGroup.Alpha, 4);
        Assert.All(list.Rows.Where(r => r.Owner.ActiveSelf && r.LoadedIndex != focus), r => Assert.True(r.CanvasGroup.Alpha < 1f && r.Transform.LocalScale.X < 1f));
    }

    [Fact]
    public void Rows_SitEdgeToEdgeAfterShrinking()
    {
        var list = new SnapListRig(30);
        list.List.FocusedItemIndex = 10;
        var rows = list.Rows.Where(r => r.Owner.ActiveSelf).ToArray();
        for (var i = 1; i < rows.Length; i++)
        {
            var previous = rows[i - 1];
            var current = rows[i];
            var gap = current.RectTransform.ScreenPosition.X - previous.RectTransform.ScreenPosition.X;
            // A row reaches 50 units to each side at full scale, so neighbours touch when their
            // centres are 50 times the sum of their scales apart: scales 1 and 0.8 need a gap of
            // 90. The gap is signed, so the active rows must also be listed from left to right.
            var halfWidths = 50f * previous.Transform.LocalScale.X + 50f * current.Transform.LocalScale.X;
            Assert.Equal(halfWidths, gap, 2);
        }
    }

    /// <summary>
    /// Index 100 is clamped to 29, and the long jump is announced once, not once per item passed. A
    /// focus set from code stays silent, while a drag or a tap vibrates.
    /// </summary>
    [Fact]
    public void FocusBeyondTheEnd_FocusesTheLastItem_WithoutVibration()
    {
        var list = new SnapListRig(30);
        list.FocusChanges = 0;
        list.List.FocusedItemIndex = 100;
        Assert.Equal(29, list.List.FocusedItemIndex);
        Assert.Equal(1, list.FocusChanges);
        Assert.Empty(list.Vibrations);
    }

    /// <summary>
    /// With one item the divisor, count less one, is zero, so the position has to come out as
    /// exactly 0 and not as NaN. Focusing or snapping to an index past the end lands on item 0 as
    /// well.
    /// </summary>
    [Fact]
    public void OneItem_StaysFocused_AtPositionZero()
    {
        var list = new SnapListRig(1);
        list.List.FocusedItemIndex = 5;
        Assert.Equal(0, list.List.FocusedItemIndex);
        Assert.Equal(0f, list.List.GetNormalizedPosition(0));
        list.List.SnapToItem(3);
        list.Rig.Run(0.3);
        Assert.Equal(0, list.List.FocusedItemIndex);
        Assert.Equal([0], list.ShownItems);
    }

    [Fact]
    public void EmptyList_FocusesMinusOne_HidesEveryRow_AndNeverThrows()
    {
        var list = new SnapListRig(0);
        Assert.Equal(-1, list.List.FocusedItemIndex);
        Assert.Null(list.List.FocusedItem);
        Assert.All(list.Rows, r => Assert.False(r.Owner.ActiveSelf));
        list.List.FocusedItemIndex = 4;
        list.List.SnapToItem(2);
        list.Rig.Drag(SnapListRig.Centre, new Vector2(-200, 0), 4);
        list.Rig.Run(0.5);
        Assert.Equal(-1, list.List.FocusedItemIndex);
        // An error that is logged and not thrown would not fail the test by itself, so the log is
        // searched too.
        Assert.DoesNotContain(list.Rig.Host.LogSink.Entries, e => e.Level == LogLevel.Error);

        // Filling the provider needs no explicit reload here: setting the focus afterwards is
        // enough for the list to notice the 12 items and show rows again.
        list.Provider.Count = 12;
        list.List.FocusedItemIndex = 3;
        Assert.Equal(3, list.List.FocusedItemIndex);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], list.ShownItems);
    }

    /// <summary>
    /// The last move covers 300 units, three items, within one frame. The window goes from 0..6 to
    /// 3..9, so the rows of items 0, 1 and 2 are cleaned up and reused for 7, 8 and 9, while the
    /// other four keep their items. Passing 4 and 5 on the way causes no extra announcement or
    /// vibration.
    /// </summary>
    [Fact]
    public void DragAcrossThreeItemsInOneFrame_RecyclesThreeRows_AndAnnouncesOnce()
    {
        var list = new SnapListRig(30);
        list.List.FocusedItemIndex = 3;
        var cleanUps = list.Rows.Sum(r => r.CleanUps);
        list.FocusChanges = 0;
        var input = list.Rig.Host.Input;
        input.Press(SnapListRig.Centre);
        list.Rig.Frame();
        input.Move(SnapListRig.Centre + new Vector2(-20, 0)); // past the drag threshold: the drag begins here
        list.Rig.Frame();
        input.Move(SnapListRig.Centre + new Vector2(-320, 0));
        list.Rig.Frame();

        Assert.Equal(6, list.List.FocusedItemIndex);
        Assert.Equal(3, list.Rows.Sum(r => r.CleanUps) - cleanUps);
        Assert.Equal(1, list.FocusChanges);
        Assert.Equal([10L], list.Vibrations);
        Assert.Equal([3, 4, 5, 6, 7, 8, 9], list.ShownItems);
    }

    /// <summary>
    /// The drag ends at 3 + 1.4 = 4.4, which rounds to item 4. After the release the list must
    /// travel the remaining 0.4 back, so the position is checked as well as the focus.
    /// </summary>
    [Fact]
    public void ReleaseMidway_SnapsToTheNearestItem_AndSettles()
    {
        var list = new SnapListRig(30);
        list.List.FocusedItemIndex = 3;
        var input = list.Rig.Host.Input;
        input.Press(SnapListRig.Centre);
        list.Rig.Frame();
        input.Move(SnapListRig.Centre + new Vector2(-20, 0));
        list.Rig.Frame();
        input.Move(SnapListRig.Centre + new Vector2(-160, 0)); // 1.4 items
        list.Rig.Run(0.3); // hold still until the drag speed dies down
        input.Release();
        list.Rig.Run(1.0);

        Assert.Equal(4, list.List.FocusedItemIndex);
        Assert.Equal(4 / 29f, list.List.GetNormalizedPosition(0), 3);
        Assert.Equal(SnapListRig.Centre.X, list.ScreenXOf(4), 1);
    }

    [Fact]
    public void TapOnASideRow_SnapsToIt_WithCubicInOutEasing()
    {
        var list = new SnapListRig(30);
        list.List.FocusedItemIndex = 10;
        // Read before the click, because the row moves towards the centre as soon as the snap
        // runs.
        var target = list.ScreenXOf(12);
        list.Rig.Click(new Vector2(target, 360));
        var start = 10 / 29f;
        var end = 12 / 29f;
        // The snap lasts 0.2 seconds. Cubic in-out easing gives 4 * 0.25³ = 0.0625 of the way
        // after a quarter of the time, well inside the range asserted below.
        list.Rig.Host.Frame(0.05); // a quarter of the snap
        var quarter = (list.List.GetNormalizedPosition(0) - start) / (end - start);
        list.Rig.Run(0.3);

        Assert.InRange(quarter, 0.02f, 0.2f); // cubic in-out is slow at the start (linear would be 0.25 or more)
        Assert.Equal(12, list.List.FocusedItemIndex);
        Assert.Equal(end, list.List.GetNormalizedPosition(0), 4);
        Assert.Equal([10L, 10L], list.Vibrations); // 10 → 11 → 12 while the snap runs
    }

    [Fact]
    public void TapOnTheFocusedRow_DoesNothing()
    {
        var list = new SnapListRig(30);
        list.List.FocusedItemIndex = 10;
        list.Rig.Click(SnapListRig.Centre);
        list.Rig.Run(0.3);
        Assert.Equal(10, list.List.FocusedItemIndex);
        Assert.Equal(10 / 29f, list.List.GetNormalizedPosition(0), 4);
    }

    /// <summary>
    /// The pointer has to be over the list before it scrolls. A wheel step of -2 at sensitivity 100
    /// moves 200 units, two items up the index from 0. The focus changes would vibrate, but the
    /// setting is off.
    /// </summary>
    [Fact]
    public void WheelScroll_MovesAndSnaps_AndVibrationFollowsTheSetting()
    {
        var list = new SnapListRig(30);
        list.Vibration.Value = false;
        list.List.ScrollSensitivity = 100f;
        list.Rig.Host.Input.Move(SnapListRig.Centre);
        list.Rig.Host.Input.Scroll(-2f);
        list.Rig.Run(0.5);
        Assert.Equal(2, list.List.FocusedItemIndex);
        Assert.Empty(list.Vibrations);
    }

    /// <summary>
    /// Asking for both directions is reported as an error and does not stop the list from working:
    /// it falls back to axis 0, the horizontal one.
    /// </summary>
    [Fact]
    public void BothDirections_LogsTheError_AndScrollsHorizontally()
    {
        var list = new SnapListRig(30, both: true);
        Assert.Contains(list.Rig.Host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message == "Pick horizontal or vertical scrolling, but not both!");
        Assert.Equal(0, list.List.ScrollAxis);
    }

    [Fact]
    public void VerticalList_StacksItemsUpwards()
    {
        var list = new SnapListRig(30, vertical: true);
        list.List.FocusedItemIndex = 5;
        var focused = list.Rows.First(r => r.LoadedIndex == 5).RectTransform.ScreenPosition;
        var next = list.Rows.First(r => r.LoadedIndex == 6).RectTransform.ScreenPosition;
        Assert.Equal(SnapListRig.Centre.Y, focused.Y, 2);
        Assert.True(next.Y > focused.Y);
    }

    /// <summary>
    /// Only rows that show an item are loaded again. Rows of the pool left over at the end of the
    /// list must not add to the count.
    /// </summary>
    [Fact]
    public void ForceReloadItems_LoadsEveryShownRowAgain()
    {
        var list = new SnapListRig(30);
        var loads = list.Rows.Sum(r => r.Loads);
        list.List.ForceReloadItems();
        Assert.Equal(loads + list.ShownItems.Length, list.Rows.Sum(r => r.Loads));
    }

    /// <summary>
    /// The callback sets the focus while there are no rows to move, so the list has to remember the
    /// 25 and apply it, row and scroll position included, once it has built them.
    /// </summary>
    [Fact]
    public void FocusSetBeforeTheListIsCreated_IsAppliedOnceTheRowsExist()
    {
        var list = new SnapListRig(40, beforeCreation: l => l.FocusedItemIndex = 25);
        Assert.Equal(25, list.List.FocusedItemIndex);
        Assert.Equal(25, list.List.FocusedItem!.LoadedIndex);
        Assert.Equal(SnapListRig.Centre.X, list.ScreenXOf(25), 2);
    }
}
