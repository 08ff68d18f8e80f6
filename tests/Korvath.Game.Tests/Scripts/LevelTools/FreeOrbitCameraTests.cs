/*
 * Drives the orbit camera with simulated wheel, key and mouse input and checks where the camera
 * and its pivot end up. Each test gets a fresh rig from Start, changes the input, and then runs
 * frames, since input takes effect only when a frame is run. Distance from camera to pivot is the
 * common measure: zooming changes it, while orbiting and moving the pivot must keep it.
 */
using System.Numerics;
using Assets.Scripts.LevelTools;
using Korvath.Engine.Input;

namespace Korvath.Game.Tests.Scripts.LevelTools;

public sealed class FreeOrbitCameraTests
{
    private static (LevelToolRig Rig, FreeOrbitCamera Orbit) Start()
    {
        var rig = new LevelToolRig();
        var orbit = rig.Add<FreeOrbitCamera>();
        // The drags below are measured from this pointer position, so it is set before the first
        // frames run.
        rig.Host.Input.MovePointer(new Vector2(640f, 360f));
        rig.Host.Frames(2);
        return (rig, orbit);
    }

    private static float Distance(LevelToolRig rig, FreeOrbitCamera orbit) => Vector3.Distance(rig.Camera.Transform.Position, orbit.pivot!.Position);

    [Fact]
    public void TheWheel_ZoomsTowardThePivot_ByAStepClampedToTheZoomRange()
    {
        var (rig, orbit) = Start();
        var before = Distance(rig, orbit);
        rig.Host.Input.Scroll(2f);
        rig.Host.Frames(1);
        // 56.6 m away: 5 % of it is 2.83 m a notch, inside 0.1..15.
        Assert.Equal(before - before * 0.05f * 2f, Distance(rig, orbit), 2);
        // With the upper limit at 1, the 5 % step from about 50.9 m (2.55 m) is cut to 1 m.
        // Together with the 10 % of the first scroll, 56.6 m becomes about 49.9 m.
        orbit.zoomRange = new Vector2(0.1f, 1f);
        rig.Host.Input.Scroll(1f);
        rig.Host.Frames(1);
        Assert.Equal(before - before * 0.1f - 1f, Distance(rig, orbit), 2);
    }

    [Fact]
    public void AltAndALeftDrag_OrbitsThePivot_KeepingTheDistanceAndLookingAtIt()
    {
        var (rig, orbit) = Start();
        var before = Distance(rig, orbit);
        rig.Host.Input.HoldKey(Key.LeftAlt);
        rig.Host.Input.HoldMouseButton(MouseButton.Left);
        // A frame passes with key and button held before the pointer moves, so the move is seen as
        // a drag from the old position.
        rig.Host.Frames(1);
        rig.Host.Input.MovePointer(new Vector2(640f - 450f, 360f));
        rig.Host.Frames(1);
        // 450 pixels left turn the camera 90 degrees round the world's up axis.
        var camera = rig.Camera.Transform;
        Assert.Equal(before, Distance(rig, orbit), 2);
        Assert.Equal(40f, camera.Position.Y, 2);
        // The camera stands 40 m up and 40 m out, which gives the distance of 56.6 m. Abs leaves
        // open which way it turned.
        Assert.Equal(40f, MathF.Abs(camera.Position.X), 1);
        Assert.Equal(0f, camera.Position.Z, 1);
        // Negating the position gives the direction to the pivot only because the pivot is at the
        // origin. A dot product above 0.999 allows about 2.6 degrees of error.
        Assert.True(Vector3.Dot(camera.Forward, Vector3.Normalize(-camera.Position)) > 0.999f);
    }

    [Fact]
    public void AMiddleClickOnTheGround_EasesThePivotThere_WhileTheCameraKeepsItsDistance()
    {
        var (rig, orbit) = Start();
        var before = Distance(rig, orbit);
        var point = new Vector3(20f, 0f, 10f);
        rig.Host.Input.MovePointer(rig.Screen(point));
        rig.Host.Frames(1);
        // The pointer stays still between press and release, which makes this a click and not a
        // pan.
        rig.Host.Input.HoldMouseButton(MouseButton.Middle);
        rig.Host.Frames(1);
        rig.Host.Input.ReleaseMouseButton(MouseButton.Middle);
        // Leaves time for the easing to end; animatingPivot must be false again afterwards.
        rig.Host.Run(2);
        Assert.Equal(point.X, orbit.pivot!.Position.X, 1);
        Assert.Equal(point.Z, orbit.pivot.Position.Z, 1);
        Assert.False(orbit.animatingPivot);
        Assert.Equal(before, Distance(rig, orbit), 1);
    }

    [Fact]
    public void AMiddleDrag_PansCameraAndPivotTogether_AndIsNoClick()
    {
        var (rig, orbit) = Start();
        var pivot = orbit.pivot!.Position;
        var camera = rig.Camera.Transform.Position;
        rig.Host.Input.HoldMouseButton(MouseButton.Middle);
        rig.Host.Frames(1);
        // Dragging 100 pixels to the left moves the pivot toward positive X.
        rig.Host.Input.MovePointer(new Vector2(540f, 360f));
        rig.Host.Frames(1);
        rig.Host.Input.ReleaseMouseButton(MouseButton.Middle);
        rig.Host.Frames(3);
        var moved = orbit.pivot.Position - pivot;
        Assert.True(moved.X > 1f, $"pivot moved {moved}");
        // Equal offsets mean that the pan changes neither the distance nor the viewing direction.
        Assert.Equal(moved, rig.Camera.Transform.Position - camera);
        Assert.False(orbit.animatingPivot);
    }
}
