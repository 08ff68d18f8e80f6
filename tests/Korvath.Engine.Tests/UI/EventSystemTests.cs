/*
 * Checks how pointer input becomes calls on components, and how canvases, groups and masks decide
 * what can be hit. Each test builds widgets under a WidgetHost, feeds input relative to the
 * screen's centre and lets frames run, since queued input is handled by a frame. Small components
 * that implement handler interfaces record the calls they get, and which interfaces a component
 * has matters: an event passes up the tree to the nearest object that handles it. Other tests
 * question raycasts, clip rectangles and draw colours directly.
 */
using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Events;
using Korvath.Engine.UI.Widgets;

namespace Korvath.Engine.Tests.UI;

public sealed class EventSystemTests
{
    /// <summary>
    /// Handles each event kind used here and logs it by name, so a test can compare the exact order
    /// of calls.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public List<string> Calls { get; } = new();
        public void OnPointerDown(PointerEventData e) => Calls.Add("down");
        public void OnPointerUp(PointerEventData e) => Calls.Add("up");
        public void OnPointerClick(PointerEventData e) => Calls.Add("click");
        public void OnPointerEnter(PointerEventData e) => Calls.Add("enter");
        public void OnPointerExit(PointerEventData e) => Calls.Add("exit");
        public void OnBeginDrag(PointerEventData e) => Calls.Add("begin");
        public void OnDrag(PointerEventData e) => Calls.Add("drag");
        public void OnEndDrag(PointerEventData e) => Calls.Add("end");
        public void OnScroll(PointerEventData e) => Calls.Add($"scroll {e.ScrollDelta}");
    }

    /// <summary>
    /// Has no drag or press handler, so a drag that starts on it passes to an ancestor.
    /// </summary>
    private sealed class ClickOnly : Component, IPointerClickHandler
    {
        public int Clicks { get; private set; }
        public void OnPointerClick(PointerEventData e) => Clicks++;
    }

    [Fact]
    public void Events_BubbleToNearestHandler_WhenTheHitGraphicHasNone()
    {
        var w = new WidgetHost();
        var outer = WidgetFactory.CreateImage(w.Canvas.Owner, "Outer", Color.White, new Vector2(400, 400));
        var outerRecorder = outer.Owner.AddComponent<Recorder>();
        var middle = WidgetFactory.CreateRect(outer.Owner, "Middle", new Vector2(200, 200));
        var middleRecorder = middle.Owner.AddComponent<Recorder>();
        // Lies on top at the centre and takes the hit, but has no handler of its own, so the
        // events climb to Middle.
        WidgetFactory.CreateImage(middle.Owner, "Inner", Color.White, new Vector2(100, 100));

        w.Click(WidgetHost.Centre);

        Assert.Equal(["enter", "down", "up", "click"], middleRecorder.Calls);
        // Entering counts for the ancestors as well, whereas the press, release and click stop at
        // the nearest handler.
        Assert.Equal(["enter"], outerRecorder.Calls);
    }

    [Fact]
    public void Click_IsNotSent_WhenReleasedOverAnotherObject()
    {
        var w = new WidgetHost();
        var left = WidgetFactory.CreateImage(w.Canvas.Owner, "Left", Color.White, new Vector2(100, 100), new Vector2(-200, 0)).Owner.AddComponent<ClickOnly>();
        var right = WidgetFactory.CreateImage(w.Canvas.Owner, "Right", Color.White, new Vector2(100, 100), new Vector2(200, 0)).Owner.AddComponent<ClickOnly>();

        w.Press(WidgetHost.Centre + new Vector2(-200, 0));
        // A click needs press and release over the same object; here neither the pressed image nor
        // the one under the release may get it.
        w.Move(WidgetHost.Centre + new Vector2(200, 0));
        w.Release();

        Assert.Equal(0, left.Clicks);
        Assert.Equal(0, right.Clicks);
    }

    /// <summary>
    /// Takes drags but no clicks, like a list whose rows are clicked and whose surface is pulled.
    /// </summary>
    private sealed class DragSurface : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Calls { get; } = new();
        public void OnBeginDrag(PointerEventData e) => Calls.Add("begin");
        public void OnDrag(PointerEventData e) => Calls.Add("drag");
        public void OnEndDrag(PointerEventData e) => Calls.Add("end");
    }

    [Fact]
    public void Drag_BeginsPastThreshold_AndTakesTheClickAwayFromThePressedChild()
    {
        var w = new WidgetHost();
        var surface = WidgetFactory.CreateImage(w.Canvas.Owner, "List", Color.White, new Vector2(400, 400)).Owner.AddComponent<DragSurface>();
        var row = WidgetFactory.CreateImage(surface.Owner, "Row", Color.White, new Vector2(300, 100)).Owner.AddComponent<ClickOnly>();

        w.Press(WidgetHost.Centre);
        // Five pixels is still within the drag threshold, so a slightly shaky press remains a
        // possible click.
        w.Move(WidgetHost.Centre + new Vector2(0, 5));
        Assert.Empty(surface.Calls);
        // Past the threshold, begin and the first drag arrive in the same frame. The release is
        // still over the row, yet the drag has cancelled its click.
        w.Move(WidgetHost.Centre + new Vector2(0, 30));
        w.Release();

        Assert.Equal(["begin", "drag", "end"], surface.Calls);
        Assert.Equal(0, row.Clicks);
    }

    [Fact]
    public void Scroll_GoesToHandlerUnderPointer()
    {
        var w = new WidgetHost();
        var recorder = WidgetFactory.CreateImage(w.Canvas.Owner, "Pad", Color.White, new Vector2(400, 400)).Owner.AddComponent<Recorder>();
        // The pointer must be over the pad before the frame runs, because the scroll goes to what
        // lies under it.
        w.Host.Input.Move(WidgetHost.Centre);
        w.Host.Input.Scroll(-2);
        w.Frame();
        Assert.Contains("scroll -2", recorder.Calls);
    }

    /// <summary>
    /// A click needs the group to block raycasts and both the group and the button to be
    /// interactable. In the first case the pointer passes through the panel altogether; in the next
    /// two the button is still hit but ignores the click.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, true, true, true)]
    public void ButtonClick_FollowsGroupsAndFlags(bool groupBlocks, bool groupInteractable, bool buttonInteractable, bool clicked)
    {
        var w = new WidgetHost();
        var panel = WidgetFactory.CreateRect(w.Canvas.Owner, "Panel", new Vector2(600, 600));
        var group = panel.Owner.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = groupBlocks;
        group.Interactable = groupInteractable;
        var button = WidgetFactory.CreateButton(panel.Owner, "Button", "Go", new Vector2(200, 80));
        button.Interactable = buttonInteractable;
        var count = 0;
        button.OnClick.AddListener(() => count++);

        w.Click(WidgetHost.Centre);

        Assert.Equal(clicked ? 1 : 0, count);
        // Being over a widget depends on raycasts alone: a disabled button still keeps the pointer
        // from what lies behind the interface.
        Assert.Equal(groupBlocks, w.Host.Runtime.EventSystem.IsPointerOverWidget());
    }

    [Fact]
    public void Raycast_FindsRotatedAndScaledRectangles_InTheirOwnSpace()
    {
        var w = new WidgetHost();
        var bar = WidgetFactory.CreateImage(w.Canvas.Owner, "Bar", Color.White, new Vector2(200, 20));
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // Scaled along its own x axis, then turned by 90 degrees, the 200x20 bar stands 400 tall
        // and 20 wide. A point 190 above the centre is therefore inside (half height 200), and one
        // 190 to the right is outside (half width 10).
        bar.Transform.LocalScale = new Vector3(2, 1, 1);
        var hits = new List<Graphic>();
        var events = w.Host.Runtime.EventSystem;

        events.RaycastAll(WidgetHost.Centre + new Vector2(0, 190), hits);
        Assert.Single(hits);
        hits.Clear();
        events.RaycastAll(WidgetHost.Centre + new Vector2(190, 0), hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void CanvasGroupAlpha_MultipliesDownTheTree()
    {
        var w = new WidgetHost();
        var outer = WidgetFactory.CreateRect(w.Canvas.Owner, "Outer", new Vector2(10, 10));
        outer.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = WidgetFactory.CreateRect(outer.Owner, "Inner", new Vector2(10, 10));
        inner.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = WidgetFactory.CreateImage(inner.Owner, "Image", new Color(1, 1, 1, 0.8f), new Vector2(10, 10));
        // 0.8 * 0.5 * 0.5 = 0.2: the image's own alpha times that of both groups above it.
        Assert.Equal(0.2f, image.DrawColor.A, 5);
    }

    /// <summary>
    /// The viewport lets through 150 to each side and 50 up and down, the inner mask 100 to each
    /// side. So y = 200 is cut by the viewport, x = 140 by the inner mask although the viewport
    /// would show it, and x = 90 passes both.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 200f, false)]
    [InlineData(140f, 0f, false)]
    [InlineData(90f, 0f, true)]
    public void RectMask_KeepsPressesOffWhatItClips_AndNestedMasksClipToTheOverlap(float x, float y, bool clicked)
    {
        var w = new WidgetHost();
        var viewport = WidgetFactory.CreateImage(w.Canvas.Owner, "Viewport", Color.White, new Vector2(300, 100));
        // Keeps the viewport's own image out of the hit test, so that the button is the one
        // target.
        viewport.RaycastTarget = false;
        viewport.Owner.AddComponent<RectMask>();
        var inner = WidgetFactory.CreateRect(viewport.Owner, "Inner", new Vector2(200, 400));
        inner.Owner.AddComponent<RectMask>();
        var button = WidgetFactory.CreateButton(inner.Owner, "Row", "", new Vector2(400, 400));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The overlap is 200x100 about the centre at (640, 360): the inner mask's width with the
        // viewport's height.
        Assert.Equal(new System.Drawing.RectangleF(540, 310, 200, 100), RectMask.ClipFor(button.Owner));
        w.Click(WidgetHost.Centre + new Vector2(x, y));
        Assert.Equal(clicked ? 1 : 0, clicks);
    }

    [Fact]
    public void ASecondFinger_PressesDragsAndClicks_WhileTheFirstHoldsSomethingElse()
    {
        var w = new WidgetHost();
        var pedal = WidgetFactory.CreateImage(w.Canvas.Owner, "Pedal", Color.White, new Vector2(100, 100), new Vector2(-200, 0)).Owner.AddComponent<Recorder>();
        var wheel = WidgetFactory.CreateImage(w.Canvas.Owner, "Wheel", Color.White, new Vector2(200, 200), new Vector2(200, 0)).Owner.AddComponent<Recorder>();
        var input = w.Host.Input;

        // No pointer number is given, so this press belongs to the default pointer. It is not
        // released in this test, and the later fingers must work all the same.
        input.Press(WidgetHost.Centre + new Vector2(-200, 0));
        w.Frame();
        // The last argument is the finger's number; its moves and its release must carry the same
        // one to be matched with this press.
        input.Press(WidgetHost.Centre + new Vector2(200, 0), 3);
        w.Frame();
        // 50 pixels from the press, past the threshold but still on the wheel, so this frame gives
        // both begin and drag; the next move adds the second drag.
        input.Move(WidgetHost.Centre + new Vector2(240, 30), 3);
        w.Frame();
        input.Move(WidgetHost.Centre + new Vector2(260, 60), 3);
        w.Frame();
        input.Release(3);
        w.Frame();

        // No up or exit: what the other finger does must not end the hold on the pedal.
        Assert.Equal(["enter", "down"], pedal.Calls);
        // A lifted finger is no longer over anything, so the exit comes with its release, ahead of
        // up and end. Clicks are filtered out, so this fixes the order of the other calls only.
        Assert.Equal(["enter", "down", "begin", "drag", "drag", "exit", "up", "end"], wheel.Calls.Where(c => c != "click").ToList());

        var button = WidgetFactory.CreateImage(w.Canvas.Owner, "Button", Color.White, new Vector2(80, 80), new Vector2(0, 200)).Owner.AddComponent<ClickOnly>();
        input.Press(WidgetHost.Centre + new Vector2(0, 200), 5);
        w.Frame();
        input.Release(5);
        w.Frame();
        Assert.Equal(1, button.Clicks);
    }

    [Fact]
    public void ANestedCanvas_DrawsAndTakesHitsOnceAtItsOwnOrder_NotWithinItsParentsTree()
    {
        var w = new WidgetHost();
        var runtime = w.Host.Runtime;
        var outer = WidgetFactory.CreateCanvas(runtime, "Outer", 10);
        var below = WidgetFactory.CreateImage(outer.Owner, "Outer Image", Color.White, new Vector2(100, 100));
        // A child of the outer canvas in the object tree, but with order 30 it must come above the
        // separate canvas of order 20.
        var nested = WidgetFactory.CreateCanvas(runtime, "Nested", 30, outer.Owner);
        var top = WidgetFactory.CreateImage(nested.Owner, "Nested Image", Color.White, new Vector2(100, 100));
        var between = WidgetFactory.CreateImage(WidgetFactory.CreateCanvas(runtime, "Between", 20).Owner, "Between Image", Color.White, new Vector2(100, 100));
        w.Frame();

        var drawn = runtime.EventSystem.Canvases.SelectMany(EventSystem.CollectGraphics).ToList();
        // Drawn from the lowest order to the highest. The nested image appears once: collecting
        // the outer canvas's graphics must stop at the nested canvas, or it would be drawn twice.
        Assert.Equal([below, between, top], drawn);
        var hits = new List<Graphic>();
        runtime.EventSystem.RaycastAll(WidgetHost.Centre, hits);
        // Hits come in the reverse of the drawing order, topmost first.
        Assert.Equal([top, between, below], hits);
    }
}
