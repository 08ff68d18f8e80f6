/*
 * Checks how raw input events become per-frame input state. Each test feeds events to host.Input,
 * the simulated device, then calls Frame or Run, and only after that reads host.Runtime.Input,
 * because the state changes when a frame samples the device. Presses, releases, scroll and text
 * show for a single frame, while held keys and buttons last until they are released.
 */
using System.Numerics;
using Korvath.Engine.Hosting;
using Korvath.Engine.Input;

namespace Korvath.Engine.Tests.Input;

public sealed class InputStateTests
{
    [Fact]
    public void Touch_GoesThroughBeganMovedStationaryEnded()
    {
        var host = new HeadlessHost();
        var phases = new List<TouchPhase>();
        host.Input.Press(new Vector2(10, 10));
        host.Frame(0.02);
        phases.Add(host.Runtime.Input.GetTouch(0).Phase);
        // From x 10 to x 15 between two frames: the phase becomes Moved and the delta is (5, 0).
        host.Input.Move(new Vector2(15, 10));
        host.Frame(0.02);
        phases.Add(host.Runtime.Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(5, 0), host.Runtime.Input.GetTouch(0).DeltaPosition);
        // Nothing is sent before this frame, so the finger is still down but Stationary.
        host.Frame(0.02);
        phases.Add(host.Runtime.Input.GetTouch(0).Phase);
        host.Input.Release();
        // The lifted finger stays readable for one frame as Ended, so code polling once a frame
        // can see the release.
        host.Frame(0.02);
        phases.Add(host.Runtime.Input.GetTouch(0).Phase);
        // One more frame drops the ended touch, which brings the count to 0.
        host.Frame(0.02);
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended], phases);
        Assert.Equal(0, host.Runtime.Input.TouchCount);
    }

    [Fact]
    public void Key_PressedOnlyInTheFrameItWentDown()
    {
        var host = new HeadlessHost();
        host.Input.HoldKey(Key.Escape);
        host.Frame(0.02);
        Assert.True(host.Runtime.Input.WasKeyPressed(Key.Escape));
        Assert.True(host.Runtime.Input.IsBackPressed);
        // The key is still held, so only the pressed flag clears; IsKeyDown stays true.
        host.Frame(0.02);
        Assert.False(host.Runtime.Input.WasKeyPressed(Key.Escape));
        Assert.True(host.Runtime.Input.IsKeyDown(Key.Escape));
        host.Input.ReleaseKey(Key.Escape);
        host.Frame(0.02);
        Assert.True(host.Runtime.Input.WasKeyReleased(Key.Escape));
    }

    [Fact]
    public void VirtualTilt_LeansWhileKeyHeld_AndReturnsUpright()
    {
        var host = new HeadlessHost();
        host.Input.HoldKey(Key.E);
        // One second is long enough for the lean to reach its full 45 degrees. The sideways
        // acceleration is then about sin 45° = 0.707, just over the 0.7 checked below.
        host.Run(1);
        Assert.Equal(45f, host.Runtime.Input.Tilt.Angle, 3);
        Assert.True(host.Runtime.Input.Acceleration.X > 0.7f);
        host.Input.ReleaseKey(Key.E);
        // The angle does not snap back on release, so it gets another second to return to upright.
        host.Run(1);
        Assert.Equal(0f, host.Runtime.Input.Tilt.Angle, 3);
    }

    [Fact]
    public void ScrollAndText_LastOneFrame()
    {
        var host = new HeadlessHost();
        host.Input.Scroll(2);
        host.Input.Type("ab");
        host.Frame(0.02);
        Assert.Equal(2f, host.Runtime.Input.ScrollDelta);
        Assert.Equal("ab", host.Runtime.Input.TextInput);
        // No new events arrive, so the scroll goes back to 0 and the text to an empty string
        // instead of carrying over.
        host.Frame(0.02);
        Assert.Equal(0f, host.Runtime.Input.ScrollDelta);
        Assert.Equal("", host.Runtime.Input.TextInput);
    }

    [Theory]
    [InlineData(MouseButton.Right)]
    [InlineData(MouseButton.Middle)]
    public void OtherMouseButtons_ArePressedHeldAndReleased_WithoutTouching(MouseButton button)
    {
        var host = new HeadlessHost();
        host.Input.MovePointer(new Vector2(40, 30));
        host.Input.HoldMouseButton(button);
        host.Frame(0.02);
        var input = host.Runtime.Input;
        Assert.True(input.WasMouseButtonPressed(button));
        Assert.True(input.IsMouseButtonDown(button));
        // Right and middle buttons must not create a touch, or they would act like a finger on the
        // screen.
        Assert.Equal(0, input.TouchCount);
        Assert.Equal(new Vector2(40, 30), input.PointerPosition);
        host.Frame(0.02);
        Assert.False(input.WasMouseButtonPressed(button));
        Assert.True(input.IsMouseButtonDown(button));
        host.Input.ReleaseMouseButton(button);
        host.Frame(0.02);
        Assert.True(input.WasMouseButtonReleased(button));
        Assert.False(input.IsMouseButtonDown(button));
    }

    [Fact]
    public void TheLeftMouseButton_IsAlsoFingerZero_FollowingThePointer()
    {
        var host = new HeadlessHost();
        // The pointer is placed before the press so that the first frame records x 10; moving to
        // 25 then gives a delta of 15.
        host.Input.MovePointer(new Vector2(10, 10));
        host.Input.HoldMouseButton(MouseButton.Left);
        host.Frame(0.02);
        host.Input.MovePointer(new Vector2(25, 10));
        host.Frame(0.02);
        var input = host.Runtime.Input;
        Assert.True(input.IsMouseButtonDown(MouseButton.Left));
        Assert.Equal(new Vector2(15, 0), input.GetTouch(0).DeltaPosition);
        host.Input.ReleaseMouseButton(MouseButton.Left);
        host.Frame(0.02);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
    }
}
