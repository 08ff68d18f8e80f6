/*
 * Feeds simulated fingers and wheel notches to the garage camera and checks how far it turns and
 * zooms. Rig wires an orbit rig, a pinch detector and a zoom controller onto one camera, beside a
 * canvas with a single panel in the middle of the screen. Where a gesture begins decides whether
 * it reaches the camera, so the tests start theirs either on that panel or on the open showroom. A
 * zoom sets TargetFieldOfView first and the camera's own field of view eases to it, which is why
 * tests read the target directly after the input and the camera only after Settle.
 */
using System.Numerics;
using Assets.Scripts.CameraControllers;
using Korvath.Engine.Hosting;
using Korvath.Engine.Rendering;
using Korvath.Engine.UI;
using Color = Korvath.Engine.Mathematics.Color;

namespace Korvath.Game.Tests.Scripts.CameraControllers;

public sealed class GarageOrbitCameraTests
{
    private const double Dt = 0.02;

    // A widget square in the screen's middle (540..740, 260..460); the rest of the screen is the showroom.
    private static readonly Vector2 OnWidget = new(640f, 360f);
    /// <summary>
    /// Left of and above or below the panel's 540..740 by 260..460 square, so a press here touches
    /// no widget.
    /// </summary>
    private static readonly Vector2 OnShowroom = new(200f, 150f);

    private sealed class Rig
    {
        public Rig(bool withZoomAction = true)
        {
            var canvas = WidgetFactory.CreateCanvas(Host.Runtime, "Canvas");
            WidgetFactory.CreateImage(canvas.Owner, "Panel", Color.White, new Vector2(200f, 200f));
            var cameraObject = Host.Runtime.CreateObject("Camera");
            // Kept inactive until the components are wired to each other, so that none of them
            // becomes active with its references still null.
            cameraObject.SetActive(false);
            Camera = cameraObject.AddComponent<Camera>();
            Camera.FieldOfView = 30f;
            Orbit = cameraObject.AddComponent<OrbitCameraRig>();
            Orbit._yaw = 100f;
            Orbit._pitch = 10f;
            Orbit._pitchRange = new Vector2(-80f, 80f);
            Pinch = cameraObject.AddComponent<PinchToZoom>();
            Controller = cameraObject.AddComponent<CameraZoomController>();
            Controller._inputAxisController = Orbit;
            Controller._virtualCamera = Camera;
            Controller._pinchToZoom = Pinch;
            if (withZoomAction) Controller._zoomInputAction = cameraObject.AddComponent<ZoomInputAction>();
            cameraObject.SetActive(true);
            // One frame before any input, so the first gesture meets components that have already
            // run.
            Host.Frame(Dt);
        }

        public HeadlessHost Host { get; } = new();
        public Camera Camera { get; }
        public OrbitCameraRig Orbit { get; }
        public PinchToZoom Pinch { get; }
        public CameraZoomController Controller { get; }

        /// <summary>
        /// The offset is the whole distance, split evenly: 64 pixels in 4 steps moves 16 per frame.
        /// The finger stays down afterwards, so a caller that starts another gesture must call Lift
        /// first.
        /// </summary>
        public void Drag(Vector2 from, Vector2 by, int steps = 4, int finger = 0)
        {
            Host.Input.Press(from, finger);
            Host.Frame(Dt);
            for (var i = 1; i <= steps; i++)
            {
                Host.Input.Move(from + by * (i / (float)steps), finger);
                Host.Frame(Dt);
            }
        }

        public void Lift(int finger = 0)
        {
            Host.Input.Release(finger);
            Host.Frame(Dt);
        }

        /// <summary>Two fingers about the screen's centre-left, <paramref name="spread"/> pixels apart.</summary>
        public void PlaceTwo(float spread, Vector2? centre = null)
        {
            var c = centre ?? new Vector2(300f, 200f);
            // With the default centre and a spread of 100 the fingers land at x = 250 and x = 350,
            // on y = 200, clear of the panel.
            Host.Input.Press(c - new Vector2(spread / 2f, 0f), 0);
            Host.Input.Press(c + new Vector2(spread / 2f, 0f), 1);
            Host.Frame(Dt);
        }

        /// <summary>
        /// Moves the fingers that PlaceTwo put down, so it has to come after it. The spread is the
        /// new distance, not a change to the old one.
        /// </summary>
        public void Spread(float spread, Vector2? centre = null)
        {
            var c = centre ?? new Vector2(300f, 200f);
            Host.Input.Move(c - new Vector2(spread / 2f, 0f), 0);
            Host.Input.Move(c + new Vector2(spread / 2f, 0f), 1);
            Host.Frame(Dt);
        }

        /// <summary>
        /// 3 s in steps of 0.02 s is 150 frames, time for the eased field of view to reach its
        /// target.
        /// </summary>
        public void Settle() => Host.Run(3.0, Dt);
    }

    [Fact]
    public void AOneFingerDrag_OnTheShowroom_TurnsTheRigByTheFreeLookSpeedOverTheScreenSize()
    {
        var rig = new Rig();
        rig.Drag(OnShowroom, new Vector2(64f, 36f));

        // 64 px across: 64 x 20000 / 1280 degrees a second for one frame of 0.02 s; 36 px up: 36 x 10000 / 720, lowering it.
        Assert.Equal(100f + 64f * 20000f / 1280f * (float)Dt, rig.Orbit.Yaw, 0.01f);
        Assert.Equal(10f - 36f * 10000f / 720f * (float)Dt, rig.Orbit.Pitch, 0.01f);
    }

    [Fact]
    public void APressThatBeganOnAWidget_NeverTurnsTheCamera_UntilItIsLifted()
    {
        var rig = new Rig();
        // The finger goes from x = 640 to x = 240 and leaves the panel on the way, so the test
        // shows that the starting point decides and not the current one.
        rig.Drag(OnWidget, new Vector2(-400f, 0f));
        Assert.Equal(100f, rig.Orbit.Yaw, 0.001f);
        Assert.True(rig.Controller.IsPointerOverUI);

        rig.Lift();
        Assert.False(rig.Controller.IsPointerOverUI);
        rig.Drag(OnShowroom, new Vector2(64f, 0f));
        Assert.NotEqual(100f, rig.Orbit.Yaw, 0.001f);
    }

    [Fact]
    public void WhileTwoFingersAreDown_TheRigReadsZeroOnBothAxes()
    {
        var rig = new Rig();
        rig.PlaceTwo(100f);
        // The fingers move apart while down, so there is motion the rig would turn by if it were
        // not held at zero.
        rig.Spread(300f);

        Assert.True(rig.Pinch.IsZooming);
        Assert.Equal(0f, rig.Controller.ReadInput(OrbitCameraRig.AxisX));
        Assert.Equal(0f, rig.Controller.ReadInput(OrbitCameraRig.AxisY));
        Assert.Equal(100f, rig.Orbit.Yaw, 0.001f);
    }

    [Theory]
    // Spreading the fingers to 1.25 times their distance: f = 1/1.25 = 0.8, 30 x 0.8 = 24 degrees.
    [InlineData(100f, 125f, 24f)]
    // Pinching together to half the distance: 30 x 2 = 60, held at the range's top of 40.
    [InlineData(100f, 50f, 40f)]
    // Spreading to four times: 30 x 0.25 = 7.5, held at the bottom of 20.
    [InlineData(100f, 400f, 20f)]
    public void APinch_SetsTheTargetFieldOfViewWithinTheRange_AndTheCameraEasesToIt(float start, float end, float expected)
    {
        var rig = new Rig();
        rig.PlaceTwo(start);
        rig.Spread(end);

        Assert.Equal(expected, rig.Controller.TargetFieldOfView, 0.01f);
        // The target must survive the lifting of the fingers, one after the other, for the camera
        // to end at the expected angle.
        rig.Lift(1);
        rig.Lift(0);
        rig.Settle();
        Assert.Equal(expected, rig.Camera.FieldOfView, 0.05f);
    }

    [Fact]
    public void APinchPushedFarPastABound_MovesBackFromItTheMomentItReverses()
    {
        var rig = new Rig();
        rig.PlaceTwo(100f);
        // Ten times the distance asks for 30 x 0.1 = 3 degrees, far below the bottom of 20.
        rig.Spread(1000f);
        Assert.Equal(20f, rig.Controller.TargetFieldOfView, 0.01f);

        // A small step back together: without re-anchoring the target would stay pinned at 20 until 1.5x.
        rig.Spread(900f);
        // Anchored again at the bound, the step back gives 20 x 1000 / 900, about 22.2, which
        // clears the limit of 21.
        Assert.True(rig.Controller.TargetFieldOfView > 20f + 1f, $"target {rig.Controller.TargetFieldOfView}");
    }

    [Fact]
    public void APinchStartingOnAWidget_NeverZooms_UntilBothFingersAreLifted()
    {
        var rig = new Rig();
        rig.PlaceTwo(100f, OnWidget);
        // At 300 apart both fingers are outside the panel (x = 490 and 790), yet the pinch stays
        // blocked because it began on it.
        rig.Spread(300f, OnWidget);
        Assert.False(rig.Pinch.IsZooming);
        Assert.Equal(30f, rig.Controller.TargetFieldOfView, 0.001f);

        rig.Host.Input.Release(1);
        rig.Host.Input.Release(0);
        rig.Host.Frame(Dt);
        rig.PlaceTwo(100f);
        rig.Spread(125f);
        // 24 is 30 x 0.8, so the blocked pinch left neither a changed target nor an old finger
        // distance behind.
        Assert.Equal(24f, rig.Controller.TargetFieldOfView, 0.01f);
    }

    [Fact]
    public void TheWheelOverTheShowroom_ZoomsByTheScrollSpeed_WithinTheRange_AndOverAWidgetDoesNothing()
    {
        var rig = new Rig();
        Assert.Equal(30f, rig.Controller.TargetFieldOfView);

        // Moves the pointer without pressing, since the wheel depends on what lies under the
        // pointer.
        rig.Host.Input.Move(OnShowroom);
        rig.Host.Input.Scroll(1f);
        rig.Host.Frame(Dt);
        // One notch forward is -120 wheel units: 30 - 120 x 0.05 = 24.
        Assert.Equal(24f, rig.Controller.TargetFieldOfView, 0.001f);
        // Ten notches back add 1200 x 0.05 = 60 to the 24, and the sum of 84 is held at the top of
        // 40.
        rig.Host.Input.Scroll(-10f);
        rig.Host.Frame(Dt);
        Assert.Equal(40f, rig.Controller.TargetFieldOfView, 0.001f);

        rig.Host.Input.Move(OnWidget);
        // This frame lets the controller notice the panel under the pointer before the wheel
        // turns. Two notches forward would otherwise lower the target from 40 to 28.
        rig.Host.Frame(Dt);
        rig.Host.Input.Scroll(2f);
        rig.Host.Frame(Dt);
        Assert.Equal(40f, rig.Controller.TargetFieldOfView, 0.001f);
    }
}
