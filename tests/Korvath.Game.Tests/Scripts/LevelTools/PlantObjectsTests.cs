/*
 * Drives the planting tool through simulated keys and mouse, as someone laying out a level would.
 * The nested helper sets up the tool with three templates, one listed ground and two text labels,
 * then turns key presses and drags into input followed by frames. Tests read the outcome from the
 * tool's current object, its list of objects set down and the labels.
 */
using System.Numerics;
using Assets.Scripts.LevelTools;
using Korvath.Engine.Input;
using Korvath.Engine.UI;

namespace Korvath.Game.Tests.Scripts.LevelTools;

public sealed class PlantObjectsTests
{
    private sealed class Planting
    {
        public LevelToolRig Rig { get; } = new();
        public PlantObjects Tool { get; }
        public Text Selected { get; }
        public Text Info { get; }

        public Planting()
        {
            var runtime = Rig.Host.Runtime;
            Tool = Rig.Add<PlantObjects>();
            // The position in this array is the number the label shows: 0 lamp, 1 fence, 2 bench.
            // The fence piece carries a "next" marker 4 metres ahead, which the chaining test
            // relies on.
            Tool.blueprints = [runtime.CreateTemplate("lamp"), Rig.Piece("wood_1_fence", 4f), runtime.CreateTemplate("bench")];
            Tool.allowedToRaycast = [Rig.Ground];
            Selected = runtime.CreateObject("Selected").AddComponent<Text>();
            Info = runtime.CreateObject("Info").AddComponent<Text>();
            Tool.selectedBlueprintText = Selected;
            Tool.objectsInfoText = Info;
            // Templates, ground and labels are assigned before the first frames run; after these
            // the tool already holds a current object, which tests read straight away.
            Rig.Host.Frames(2);
        }

        public void Press(Key key)
        {
            // The key is down for one frame and up for the next, so that pressing the same key
            // twice counts as two presses.
            Rig.Host.Input.HoldKey(key);
            Rig.Host.Frames(1);
            Rig.Host.Input.ReleaseKey(key);
            Rig.Host.Frames(1);
        }

        public void DragTo(Vector3 world)
        {
            // The world point is turned into a pixel with the rig's camera, so the point must be
            // in its view. The button stays down for two frames with the pointer already in place.
            Rig.Host.Input.MovePointer(Rig.Screen(world));
            Rig.Host.Input.HoldMouseButton(MouseButton.Left);
            Rig.Host.Frames(2);
            Rig.Host.Input.ReleaseMouseButton(MouseButton.Left);
            Rig.Host.Frames(1);
        }
    }

    [Fact]
    public void TheLeftButton_MovesTheCurrentObjectOntoTheGroundUnderTheMouse_PassingOverUnlistedObjects()
    {
        var planting = new Planting();
        var lamp = planting.Tool.curObject!;
        Assert.Equal("lamp", lamp.Name);
        Assert.Equal("0 - lamp", planting.Selected.Value);

        planting.DragTo(new Vector3(12f, 0f, 5f));
        Assert.Equal(12f, lamp.Transform.Position.X, 1);
        Assert.Equal(0f, lamp.Transform.Position.Y, 2);
        Assert.Equal(5f, lamp.Transform.Position.Z, 1);

        // The crate at the origin is not ground: the lamp lands on the ground hidden under it.
        planting.DragTo(new Vector3(0f, 0f, 0f));
        // The camera looks down at 45 degrees, so its ray to the origin enters the crate's front
        // at height 1. A height of 0 shows that this hit was passed over.
        Assert.Equal(0f, lamp.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_SetsTheObjectDown_AndStartsTheNextThere_CommaAndFullStopChooseTheTemplate()
    {
        var planting = new Planting();
        planting.DragTo(new Vector3(10f, 0f, 0f));
        var first = planting.Tool.curObject!;
        planting.Press(Key.A);
        Assert.Equal([first], planting.Tool.objects);
        var second = planting.Tool.curObject!;
        Assert.NotSame(first, second);
        // The new object starts where the last was set down, with no further mouse movement.
        Assert.Equal(first.Transform.Position, second.Transform.Position);

        planting.Press(Key.Period);
        planting.Press(Key.Period);
        Assert.Equal("2 - bench", planting.Selected.Value);
        // Choosing another template replaces the object in hand, so the former one is destroyed.
        Assert.True(second.IsDestroyed);
        planting.Press(Key.Period);
        // The choice stops at the last template, index 2, and does not wrap round to 0.
        Assert.Equal(2, planting.Tool.curBlueprint);
        planting.Press(Key.Comma);
        Assert.Equal("1 - wood_1_fence", planting.Selected.Value);

        // Only the lamp was set down, so removing the last one empties the list; the fence in hand
        // was never in it.
        planting.Tool.DeleteLast();
        planting.Rig.Host.Frames(1);
        Assert.Empty(planting.Tool.objects);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void AFence_ChainsItsPiecesAtTheirNextMarkers_CountAndSizeNeverBelowOne()
    {
        var planting = new Planting();
        planting.Press(Key.Period);
        Assert.True(planting.Tool.multipleObjectsMode);
        Assert.True(planting.Info.Owner.ActiveSelf);
        planting.Press(Key.Equals);
        planting.Press(Key.Equals);
        Assert.Equal("Count: 3; size: 1", planting.Info.Value);
        planting.Press(Key.OpenBracket);
        Assert.Equal(1, planting.Tool.objectsSize);

        var fence = planting.Tool.curObject!;
        Assert.Equal("fence", fence.Name);
        var pieces = fence.Transform.Children.ToList();
        Assert.Equal(3, pieces.Count);
        // Each piece starts at the marker of the one before: 0, 0 + 4, 4 + 4. The third piece's
        // marker at 12 is where the next fence must begin.
        Assert.Equal([0f, 4f, 8f], pieces.Select(p => MathF.Round(p.Position.Z, 3)));

        // A second fence set down after this one starts where its last piece ends.
        planting.Press(Key.A);
        Assert.Equal(12f, planting.Tool.curObject!.Transform.GetChild(0).Position.Z, 3);

        // The count was last shown as 3: two presses bring it to 1 and the third must not take it
        // to 0.
        planting.Press(Key.Minus);
        planting.Press(Key.Minus);
        planting.Press(Key.Minus);
        Assert.Equal("Count: 1; size: 1", planting.Info.Value);
    }

    [Fact]
    public void HoldingAlt_LeavesTheMouseToTheOrbitCamera()
    {
        var planting = new Planting();
        var lamp = planting.Tool.curObject!;
        planting.Rig.Host.Input.HoldKey(Key.LeftAlt);
        planting.DragTo(new Vector3(15f, 0f, 0f));
        // Without the held key this drag would have carried the lamp to x = 15.
        Assert.Equal(Vector3.Zero, lamp.Transform.Position);
    }
}
