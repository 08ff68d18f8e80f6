/*
 * Covers the object tree: path lookup, world poses derived from parents, reparenting, and copying
 * a tree with Instantiate. The pose tests turn on poses being worked out when read: a move marks
 * descendants out of date, and reading a pose or version brings them up to date, so the order of
 * moves and reads is what each test is about. The copying tests fill small private components with
 * different kinds of references and check which ones are remapped into the copy, shared with the
 * template, or dropped. Every test builds its own HeadlessHost.
 */
using System.Numerics;
using Korvath.Engine.Hosting;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;

namespace Korvath.Engine.Tests.Objects;

public sealed class HierarchyTests
{
    /// <summary>
    /// Holds one member for each kind of reference that Instantiate treats differently: objects
    /// outside and inside the tree, a list of inner transforms, an event, and delegates with and
    /// without a bound object.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? Target;
        public HookRecorder? Sibling;
        public List<Transform> Points = new();
        public event Action? Pinged;
        /// <summary>
        /// Only the declaring class can read the event's delegate, so the count is taken here. An
        /// event with no handlers is null and counts as 0.
        /// </summary>
        public int Listeners => Pinged?.GetInvocationList().Length ?? 0;
        public Action<long>? Hook;
        public Action<long>? BoundHook;
    }

    /// <summary>
    /// Being static, it gives a delegate with no target object, which is why a copy can keep it.
    /// </summary>
    private static void DeviceHook(long _) { }

    /// <summary>
    /// Marked Serializable, unlike Service below. The copying test expects each copy to own its
    /// Step records, with their targets remapped.
    /// </summary>
    [Serializable]
    private sealed class Step
    {
        public SceneObject? Target;
        public float Delay;
    }

    /// <summary>
    /// A plain object without the Serializable mark; copies are expected to hold the very same
    /// instance as the template.
    /// </summary>
    private sealed class Service
    {
        public int Calls;
    }

    private sealed class Animated : Component
    {
        public Step Single = new();
        public Step[] Steps = [];
        public List<Step> More = new();
        public Service? Shared;
    }

    /// <summary>
    /// Subscribed to the event to show that a copy starts with no listeners even when a handler is
    /// static, whereas a static delegate in a plain field is kept.
    /// </summary>
    private static void StaticListener() { }

    /// <summary>Bookkeeping a pooled component keeps per copy, made by field initialisers.</summary>
    private sealed class Tally : Component
    {
        public readonly HashSet<SceneObject> Touched = new();
        /// <summary>
        /// The comparer matters as much as the entries: the copies are later asked for "laps" and
        /// "LAPS", which a dictionary rebuilt with the default comparer would not find.
        /// </summary>
        public readonly Dictionary<string, int> Counts = new(StringComparer.OrdinalIgnoreCase);
        public readonly Queue<Transform> Pending = new();
    }

    [Fact]
    public void Find_ResolvesPathsOfChildNames()
    {
        var host = new HeadlessHost();
        var root = host.Runtime.CreateObject("Root");
        var body = host.Runtime.CreateObject("Body", root);
        var wheel = host.Runtime.CreateObject("Wheel", body);
        // The path starts below the object it is called on, so "Root" itself is not part of it.
        Assert.Same(wheel, root.Find("Body/Wheel"));
        Assert.Null(root.Find("Body/Door"));
        Assert.Same(body, root.Find("Body"));
    }

    [Fact]
    public void ChildWorldPose_FollowsParentTranslationRotationAndScale()
    {
        var host = new HeadlessHost();
        var parent = host.Runtime.CreateObject("Parent");
        var child = host.Runtime.CreateObject("Child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        // Forward (z) of a parent yawed 90 degrees to the right points along +x.
        AssertClose(new Vector3(14, 0, 0), child.Transform.Position);
        AssertClose(new Vector3(1, 0, 0), child.Transform.Forward);

        child.Transform.Position = new Vector3(10, 0, -4);
        // Setting a world position works backwards through the parent. The offset is (0,0,-4);
        // under a 90 degree yaw the parent's +x points along world -z, so that is 4 along local x,
        // and dividing by the scale of 2 leaves 2.
        AssertClose(new Vector3(2, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void AncestorMoves_WhileDescendantsAreOutOfDate_StillChangeTheirPoseAndVersion()
    {
        var host = new HeadlessHost();
        var top = host.Runtime.CreateObject("Top");
        var middle = host.Runtime.CreateObject("Middle", top);
        var leaf = host.Runtime.CreateObject("Leaf", middle);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Reading the version also brings the leaf up to date, so the first move below has
        // something to mark.
        var read = leaf.Transform.Version;

        // The second and third moves find the leaf already out of date from the first.
        middle.Transform.LocalPosition = new Vector3(2, 0, 0);
        top.Transform.Position = new Vector3(0, 5, 0);
        top.Transform.Rotation = Rotation.Euler(0, 90, 0);

        Assert.NotEqual(read, leaf.Transform.Version);
        // Seen from the top, the leaf sits at (2,0,0) + (0,0,1) = (2,0,1). The yaw turns that into
        // (1,0,-2), and the top's own height of 5 is added.
        AssertClose(new Vector3(1, 5, -2), leaf.Transform.Position);
        // A fresh baseline, taken while the leaf is up to date, so the next inequality can be
        // caused by the last move alone.
        read = leaf.Transform.Version;
        top.Transform.Position = new Vector3(0, 7, 0);
        Assert.NotEqual(read, leaf.Transform.Version);
        AssertClose(new Vector3(1, 7, -2), leaf.Transform.Position);
    }

    [Fact]
    public void PositionOnly_GivesThePositionToTheBit_AndLeavesTheRestOfThePoseToBeWorkedOutWhenRead()
    {
        var host = new HeadlessHost();
        var top = host.Runtime.CreateObject("Top");
        var middle = host.Runtime.CreateObject("Middle", top);
        var leaf = host.Runtime.CreateObject("Leaf", middle);
        var below = host.Runtime.CreateObject("Below", leaf);
        top.Transform.LocalScale = new Vector3(1.5f, 0.7f, 2.1f);
        middle.Transform.LocalRotation = Rotation.Euler(13f, 41f, -7f);
        leaf.Transform.LocalPosition = new Vector3(0.8f, 0.35f, -1.3f);
        leaf.Transform.LocalRotation = Rotation.Euler(0f, 21f, 0f);
        // Brings the whole chain up to date once. Below is not read again inside the loop, so it
        // must learn of the moves by being marked.
        var read = below.Transform.Version;

        for (var step = 0; step < 3; step++)
        {
            top.Transform.Position = new Vector3(123.456f + step, 0.224f, -987.65f);
            top.Transform.Rotation = Rotation.Euler(1f, 37f * step + 0.3f, -2f);
            // Has to come before Position is read, because that read brings the leaf up to date
            // and would leave nothing for the dirty check to show.
            var only = leaf.Transform.PositionOnly();
            Assert.True(leaf.Transform.IsDirty);
            // Compared without a tolerance: the short way must do the same float arithmetic as the
            // full pose, or callers would see positions jitter between the two.
            Assert.Equal(leaf.Transform.Position, only);
        }

        // The moves still reach what hangs below, though the walk stopped at the leaf after the first.
        Assert.NotEqual(read, below.Transform.Version);
        top.Transform.Position = Vector3.Zero;
        Assert.True(below.Transform.IsDirty);
        // Below was given no offset of its own, so it sits exactly where the leaf does: at the
        // leaf's local position carried through the middle's pose.
        AssertClose(middle.Transform.TransformPoint(new Vector3(0.8f, 0.35f, -1.3f)), below.Transform.Position);
    }

    /// <summary>
    /// Marking may stop at a child that is already out of date, so a child that has become up to
    /// date again, or is new, must be reachable by the next move. Each case brings that about
    /// differently: by reading a pose, a version or a grandchild, or by creating or copying a
    /// child.
    /// </summary>
    [Theory]
    [InlineData("position")]
    [InlineData("version")]
    [InlineData("grandchild")]
    [InlineData("created")]
    [InlineData("copied")]
    public void ParentMoves_AfterAChildWasBroughtUpToDateOrAdded_StillMoveThatChild(string how)
    {
        var host = new HeadlessHost();
        var runtime = host.Runtime;
        var parent = runtime.CreateObject("Parent");
        var wheels = Enumerable.Range(0, 4).Select(i => runtime.CreateObject("Wheel" + i, parent)).ToArray();
        foreach (var wheel in wheels) wheel.Transform.LocalPosition = new Vector3(0, 0, 1);
        var hub = runtime.CreateObject("Hub", wheels[2]);
        var template = runtime.CreateObject("Template");
        template.Transform.LocalPosition = new Vector3(0, 0, 3);
        // A car's step: its body moves and is read back while its wheels stay out of date, so later moves leave them unvisited.
        for (var step = 1; step <= 3; step++)
        {
            parent.Transform.Position = new Vector3(step, 0, 0);
            // Reads the parent alone. Its wheels stay marked from the first step, which is the
            // state the cases below start from.
            _ = parent.Transform.Version;
        }
        // Brings this wheel up to date while its siblings stay behind. The "version" case rests on
        // this read and does nothing more.
        var read = wheels[2].Transform.Version;

        var follower = how switch
        {
            "position" => wheels[2],
            "version" => wheels[2],
            "grandchild" => hub,
            "created" => runtime.CreateObject("Child", parent),
            _ => runtime.Instantiate(template, parent),
        };
        if (how == "position") _ = wheels[2].Transform.Position;
        // Working out the hub's pose needs the wheel above it, so this read has to leave both of
        // them able to hear of the next move.
        if (how == "grandchild") _ = hub.Transform.Position;
        if (how == "created") follower.Transform.LocalPosition = new Vector3(0, 0, 3);
        if (how is "created" or "copied") _ = follower.Transform.Position;
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);

        // The parent ends at x = 10 with its z axis turned onto +x, so a local z of 3 gives 13 and
        // a wheel's local z of 1 gives 11. The hub has no offset and shares its wheel's 11.
        var expected = how is "created" or "copied" ? new Vector3(13, 0, 0) : new Vector3(11, 0, 0);
        AssertClose(expected, follower.Transform.Position);
        AssertClose(new Vector3(11, 0, 0), wheels[2].Transform.Position);
        // This wheel was not read after the parent started moving, so it checks the branch that
        // stayed out of date throughout.
        AssertClose(new Vector3(11, 0, 0), wheels[0].Transform.Position);
        Assert.NotEqual(read, wheels[2].Transform.Version);
        // Reading must not count as a change: two reads with no move between them give the same
        // version.
        Assert.Equal(wheels[2].Transform.Version, wheels[2].Transform.Version);
    }

    [Theory]
    [InlineData("created")]
    [InlineData("copied")]
    [InlineData("moved")]
    public void ChildPutUnderAnOutOfDateParent_FollowsTheParentsLaterMoves(string how)
    {
        var host = new HeadlessHost();
        var runtime = host.Runtime;
        var parent = runtime.CreateObject("Parent");
        var template = runtime.CreateObject("Template");
        template.Transform.LocalPosition = new Vector3(0, 0, 3);
        // Brings the template up to date, so in the "copied" and "moved" cases a child with a
        // settled pose is put under a parent that is not settled.
        _ = template.Transform.Position;
        // The parent is moved and deliberately not read. Its second move then finds it already out
        // of date, and the new child must still follow.
        parent.Transform.Position = new Vector3(1, 0, 0);

        var child = how switch
        {
            "created" => runtime.CreateObject("Child", parent),
            "copied" => runtime.Instantiate(template, parent),
            _ => template,
        };
        if (how == "created") child.Transform.LocalPosition = new Vector3(0, 0, 3);
        // Keeps the local offset instead of the world pose, so the child ends at (4,0,0) + (0,0,3)
        // like the other two cases.
        if (how == "moved") child.SetParent(parent, worldPositionStays: false);
        parent.Transform.Position = new Vector3(4, 0, 0);

        AssertClose(new Vector3(4, 0, 3), child.Transform.Position);
    }

    [Fact]
    public void SetParent_KeepsWorldPose_WhenAsked()
    {
        var host = new HeadlessHost();
        var a = host.Runtime.CreateObject("A");
        a.Transform.Position = new Vector3(5, 0, 0);
        var b = host.Runtime.CreateObject("B");
        b.Transform.Position = new Vector3(1, 2, 3);
        // By default the world pose stays and the local one is recomputed: (1,2,3) - (5,0,0) =
        // (-4,2,3).
        b.SetParent(a);
        AssertClose(new Vector3(1, 2, 3), b.Transform.Position);
        AssertClose(new Vector3(-4, 2, 3), b.Transform.LocalPosition);
        // B already hangs under A, so this would close a loop in the tree, and it is refused.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Instantiate_CopiesTreeAndRemapsInnerReferences()
    {
        var host = new HeadlessHost();
        var outside = host.Runtime.CreateObject("Outside");
        var template = host.Runtime.CreateTemplate("Car");
        var wheel = host.Runtime.CreateObject("Wheel", template);
        wheel.Transform.LocalPosition = new Vector3(1, 0, 0);
        var recorder = wheel.AddComponent<HookRecorder>();
        var holder = template.AddComponent<Holder>();
        holder.Target = outside;
        holder.Sibling = recorder;
        holder.Points.Add(wheel.Transform);
        holder.Pinged += () => { };
        holder.Pinged += StaticListener;
        holder.Hook = DeviceHook;
        // The lambda captures the recorder, so its delegate is bound to an object belonging to the
        // template. A copy that kept it would write into the template's journal.
        holder.BoundHook = ms => recorder.Journal.Add(ms.ToString());

        // Adding a component to a template runs none of its hooks, whereas on a live active object
        // creation and enable run inside AddComponent.
        Assert.Empty(recorder.Journal);
        var copy = host.Runtime.Instantiate(template);
        var copyHolder = copy.GetComponent<Holder>()!;
        var copyWheel = copy.Find("Wheel")!;

        Assert.NotSame(holder, copyHolder);
        Assert.Same(outside, copyHolder.Target);
        Assert.Same(copyWheel.GetComponent<HookRecorder>(), copyHolder.Sibling);
        Assert.Same(copyWheel.Transform, Assert.Single(copyHolder.Points));
        Assert.NotSame(holder.Points, copyHolder.Points);
        Assert.Equal(0, copyHolder.Listeners);
        // A function made from a static method is configuration and stays; one bound to an object does not.
        Assert.Equal(holder.Hook, copyHolder.Hook);
        Assert.Null(copyHolder.BoundHook);
        Assert.Equal(new Vector3(1, 0, 0), copyWheel.Transform.LocalPosition);
        // The label is empty, hence the bare colons. Just two entries also show that the copy has
        // a journal of its own, begun when the copy came to life.
        Assert.Equal([":create", ":enable"], copyHolder.Sibling!.Journal);
        // The template itself never runs.
        Assert.Empty(recorder.Journal);
        Assert.True(template.IsTemplate);
    }

    /// <summary>
    /// The template here is a live object that already has a listener, so sharing a listener list
    /// in either direction would add an extra entry to the clicks.
    /// </summary>
    [Fact]
    public void Instantiate_GivesEachCopiedWidgetItsOwnEmptyListenerLists()
    {
        var host = new HeadlessHost();
        var template = host.Runtime.CreateObject("Row");
        var button = template.AddComponent<Korvath.Engine.UI.Widgets.Button>();
        var toggle = template.AddComponent<Korvath.Engine.UI.Widgets.Toggle>();
        var clicks = new List<string>();
        button.OnClick.AddListener(() => clicks.Add("template"));

        var first = host.Runtime.Instantiate(template);
        var second = host.Runtime.Instantiate(template);
        var firstButton = first.GetComponent<Korvath.Engine.UI.Widgets.Button>()!;
        first.GetComponent<Korvath.Engine.UI.Widgets.Toggle>()!.OnValueChanged.AddListener(on => clicks.Add("first toggle"));
        firstButton.OnClick.AddListener(() => clicks.Add("first"));
        // The second copy has no listeners, so this click must record nothing, neither the
        // template's entry nor the first copy's.
        second.GetComponent<Korvath.Engine.UI.Widgets.Button>()!.OnClick.Invoke();
        // Flips the template's toggle. The listener was added to the first copy's toggle and must
        // stay silent.
        toggle.IsOn = !toggle.IsOn;
        firstButton.OnClick.Invoke();

        Assert.Equal(["first"], clicks);
    }

    [Fact]
    public void Instantiate_GivesEachCopyItsOwnSettingsRecords_NamingItsOwnObjects_AndSharesPlainServices()
    {
        var host = new HeadlessHost();
        var template = host.Runtime.CreateTemplate("Dialog");
        var button = host.Runtime.CreateObject("Button", template);
        var outside = host.Runtime.CreateObject("Outside");
        var animated = template.AddComponent<Animated>();
        animated.Single = new Step { Target = button, Delay = 0.5f };
        // One record names an object inside the copied tree and the other one outside it, so
        // remapping is checked record by record within a single array.
        animated.Steps = [new Step { Target = button, Delay = 1f }, new Step { Target = outside }];
        animated.More.Add(new Step { Target = button });
        animated.Shared = new Service();

        var copy = host.Runtime.Instantiate(template);
        var copied = copy.GetComponent<Animated>()!;
        var copyButton = copy.Find("Button")!;

        Assert.NotSame(animated.Single, copied.Single);
        Assert.Same(copyButton, copied.Single.Target);
        Assert.Equal(0.5f, copied.Single.Delay);
        Assert.Same(copyButton, copied.Steps[0].Target);
        Assert.Same(outside, copied.Steps[1].Target);
        Assert.Same(copyButton, Assert.Single(copied.More).Target);
        // Remapping must write to the copy's record; had the record been shared, the template
        // would now name the copy's button.
        Assert.Same(button, animated.Single.Target);
        Assert.Same(animated.Shared, copied.Shared);
    }

    [Fact]
    public void Instantiate_GivesEachCopyItsOwnSetsDictionariesAndQueues()
    {
        var host = new HeadlessHost();
        var outside = host.Runtime.CreateObject("Outside");
        var template = host.Runtime.CreateTemplate("Checkpoint");
        var flag = host.Runtime.CreateObject("Flag", template);
        var tally = template.AddComponent<Tally>();
        tally.Touched.Add(flag);
        tally.Touched.Add(outside);
        tally.Counts["Laps"] = 1;
        tally.Pending.Enqueue(flag.Transform);

        // Given a component, Instantiate copies its whole object and returns the matching
        // component of the copy, whose Owner is the new root.
        var first = host.Runtime.Instantiate(tally);
        var second = host.Runtime.Instantiate(tally);
        first.Touched.Clear();
        // Through the case-blind comparer this overwrites the "Laps" entry instead of adding a
        // second one, as the read of "Laps" below confirms.
        first.Counts["laps"] = 5;
        first.Pending.Clear();

        Assert.Equal(2, tally.Touched.Count);
        Assert.Equal(1, tally.Counts["Laps"]);
        Assert.Single(tally.Pending);
        Assert.Equal(1, second.Counts["LAPS"]);
        Assert.Equal(5, first.Counts["Laps"]);
        // Elements inside the copied tree follow the copy; outside ones stay as they were.
        Assert.Equal(new HashSet<SceneObject> { second.Owner.Find("Flag")!, outside }, second.Touched);
        Assert.Same(second.Owner.Find("Flag")!.Transform, Assert.Single(second.Pending));
    }

    [Fact]
    public void GetComponentInChildren_SkipsInactiveUnlessAsked()
    {
        var host = new HeadlessHost();
        var root = host.Runtime.CreateObject("Root");
        var hidden = host.Runtime.CreateObject("Hidden", root);
        hidden.AddComponent<HookRecorder>();
        hidden.SetActive(false);
        // The child's own component is enabled; it is skipped because its object is switched off.
        Assert.Null(root.GetComponentInChildren<HookRecorder>());
        Assert.NotNull(root.GetComponentInChildren<HookRecorder>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<HookRecorder>(includeInactive: true));
    }

    [Fact]
    public void Layer_OutsideRange_IsRefused()
    {
        var host = new HeadlessHost();
        var obj = host.Runtime.CreateObject("O");
        // 31 is the highest layer accepted, so 32 is the first value past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = 32);
        obj.Layer = 31;
        Assert.Equal(31, obj.Layer);
    }

    /// <summary>
    /// Also used by GameMathTests. It compares by distance, so the tolerance bounds the whole error
    /// and not each axis. A NaN in either vector fails, because a comparison with NaN is false.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
