/*
 * Checks the on-screen controls: which of them each control type shows, how the layout editor
 * drags and scales them, and how an edited layout is saved. Each test builds a DrivingRig, changes
 * the control type variable or plays scripted fingers, and reads the widgets' state. Fingers take
 * effect only when a frame runs, so each press, move or release is followed by one. Layouts are
 * stored per control type, and the control type constant is the index into the saved records.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.CarInput;
using Assets.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.CarInput;

public sealed class CustomizableControlsTests
{
    [Theory]
    [InlineData(CustomizableControls.Tilt, false, false, false)]
    [InlineData(CustomizableControls.Buttons, true, true, false)]
    [InlineData(CustomizableControls.SteeringWheelType, true, false, true)]
    public void EachControlType_ShowsItsSet(int type, bool pedals, bool turnButtons, bool wheel)
    {
        using var rig = new DrivingRig(type);
        var c = rig.Controls;

        Assert.Equal((pedals, pedals, turnButtons, turnButtons, wheel),
            (c.throttle!.Owner.ActiveSelf, c.brake!.Owner.ActiveSelf, c.turnLeft!.Owner.ActiveSelf, c.turnRight!.Owner.ActiveSelf, c.steeringWheel!.Owner.ActiveSelf));
        // Handbrake and nitro belong to all three sets.
        Assert.True(c.handbrakeRect!.Owner.ActiveSelf && c.nitroRect!.Owner.ActiveSelf);
    }

    [Fact]
    public void ChangingTheControlType_SwapsTheShownSet()
    {
        using var rig = new DrivingRig(CustomizableControls.Buttons);
        var type = rig.Get<IntVariable>("ControlsType");

        // No frame runs between the change and the asserts, so the controls must swap as soon as
        // the variable changes.
        type.Value = CustomizableControls.Tilt;
        Assert.False(rig.Controls.throttle!.Owner.ActiveSelf);
        Assert.Equal(Vector2.Zero, rig.Controls.handbrakeRect!.AnchorMin);
        type.Value = CustomizableControls.SteeringWheelType;

        Assert.True(rig.Controls.steeringWheel!.Owner.ActiveSelf && rig.Controls.throttle.Owner.ActiveSelf);
        Assert.False(rig.Controls.turnLeft!.Owner.ActiveSelf);
    }

    [Fact]
    public void ANeverEditedLayout_PutsTheTiltHandbrakeAtItsPlaceFromTheLowerLeftCorner()
    {
        using var rig = new DrivingRig(CustomizableControls.Tilt);
        var handbrake = rig.Controls.handbrakeRect!;

        Assert.Equal(Vector2.Zero, handbrake.AnchorMin);
        Assert.Equal(rig.Controls.handbrakeAccelerometerPosition, handbrake.AnchoredPosition);
        Assert.Equal(Vector3.One, handbrake.Transform.LocalScale);
    }

    [Fact]
    public void TheShiftButtons_ShowInEditModeWithAnAutomaticGearbox_AndGoWhenItEnds()
    {
        // The rig's gearbox is automatic by default, so the shift buttons start hidden; edit mode
        // shows them only so they can be placed.
        using var rig = new DrivingRig();
        Assert.False(rig.Controls.shiftUpRect!.Owner.ActiveSelf);

        rig.Controls.IsInEditMode = true;
        Assert.True(rig.Controls.shiftUpRect.Owner.ActiveSelf && rig.Controls.shiftDownRect!.Owner.ActiveSelf);
        rig.Controls.OnExitEditModeButtonClicked();

        Assert.False(rig.Controls.shiftUpRect.Owner.ActiveSelf);
    }

    [Fact]
    public void DraggingAControlPastTheScreenEdge_KeepsItInside_AndDraggingBackStartsFromTheClampedPlace()
    {
        using var rig = new DrivingRig();
        rig.Controls.IsInEditMode = true;
        var throttle = rig.Controls.throttle!;
        var start = throttle.ScreenPosition;

        rig.Fingers.Press(start);
        rig.Host.Frames(1);
        // A move of 400 would carry the control over the right edge of the 1280-wide screen, so
        // its centre stops half a width short of it.
        rig.Fingers.Move(start + new Vector2(400f, 0f));
        rig.Host.Frames(1);
        var half = throttle.Size.X / 2f;
        Assert.Equal(1280f - half, throttle.ScreenPosition.X, 1);
        // The finger comes back by 100, from +400 to +300, and the control must follow at once
        // from the clamped place. Were the overshoot remembered, it would stay at the edge until
        // the finger had made up the excess.
        rig.Fingers.Move(start + new Vector2(300f, 0f));
        rig.Host.Frames(1);

        Assert.Equal(1280f - half - 100f, throttle.ScreenPosition.X, 1);
    }

    [Fact]
    public void PinchingBeyondTheLargestScale_HoldsIt_AndShrinksAgainAsTheFingersCloseIn()
    {
        using var rig = new DrivingRig();
        var controls = rig.Controls;
        controls.IsInEditMode = true;
        // Despite the local's name, this is the left turn button.
        var wheel = controls.turnLeft!;
        var at = wheel.ScreenPosition;
        // Both fingers land on the same point, a frame apart, so the pinch starts from a distance
        // of zero.
        rig.Fingers.Press(at, 0);
        rig.Host.Frames(1);
        rig.Fingers.Press(at, 1);
        rig.Host.Frames(1);

        rig.Fingers.Move(at + new Vector2(600f, 0f), 1);
        rig.Host.Frames(1);
        Assert.Equal(new Vector3(controls.scaleRange.Y, controls.scaleRange.Y, 1f), wheel.Transform.LocalScale);
        // Scale changes by the change in finger distance divided by the control's width. Closing
        // in by 0.3 widths therefore takes 0.3 off the largest scale, counted from the held value
        // and not from the larger one the 600 spread would have given.
        rig.Fingers.Move(at + new Vector2(600f - 0.3f * wheel.Size.X, 0f), 1);
        rig.Host.Frames(1);

        Assert.Equal(controls.scaleRange.Y - 0.3f, wheel.Transform.LocalScale.X, 3);
        Assert.Equal(1f, wheel.Transform.LocalScale.Z);
    }

    [Fact]
    public void LeavingEditMode_StoresTheMovedAndResizedLayout_WhichAReloadedSaveShowsAgain()
    {
        Vector2 moved;
        float scale;
        string folder;
        using (var rig = new DrivingRig())
        {
            var c = rig.Controls;
            c.IsInEditMode = true;
            var start = c.brake!.ScreenPosition;
            rig.Fingers.Press(start);
            rig.Host.Frames(1);
            rig.Fingers.Move(start + new Vector2(-200f, 150f));
            rig.Host.Frames(1);
            rig.Fingers.Release();
            rig.Host.Frames(1);
            // The size is set directly on the transform, so the test also covers a layout that was
            // not made by pinching.
            c.turnLeft!.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1f);
            c.OnExitEditModeButtonClicked();
            // The position is read after the editor closes, so it is the one the save should hold.
            moved = c.brake.AnchoredPosition;
            scale = 1.4f;
            Assert.True(rig.Fixture.Save());
            folder = rig.Fixture.Folder;

            // A second fixture on the same folder stands for a restart. It is opened inside the
            // rig's using block, while the first fixture that owns the folder is still alive.
            using var restarted = new Korvath.Game.Tests.Scripts.SaveSystem.GameDataFixture(folder);
            restarted.Load();
            var layout = restarted.GameSave.Data!.ControlSettings[CustomizableControls.Buttons];
            // The brake was only dragged, so its scale stays 1; the turn button was only resized.
            Assert.Equal((moved.X, moved.Y, 1f), (layout.Brake.X, layout.Brake.Y, layout.Brake.Scale));
            Assert.Equal(scale, layout.TurnLeft.Scale);
        }
    }

    [Fact]
    public void TheLayoutButtons_OpenAndCloseTheEditor()
    {
        using var rig = new DrivingRig();
        Click(rig, rig.Controls._enterEditModeButton!);
        Assert.True(rig.Controls.IsInEditMode);
        Assert.True(rig.Controls._exitEditModeButton!.Owner.ActiveInHierarchy);

        Click(rig, rig.Controls._exitEditModeButton);

        Assert.False(rig.Controls.IsInEditMode);
        Assert.False(rig.Controls._exitEditModeButton.Owner.ActiveInHierarchy);
    }

    /// <summary>
    /// Moves, presses and releases with a frame after each, so the button sees a full click. The
    /// button must have a RectTransform and be on screen, as the finger goes to its screen
    /// position.
    /// </summary>
    private static void Click(DrivingRig rig, Korvath.Engine.UI.Widgets.Button button)
    {
        rig.Fingers.Move(button.Owner.GetComponent<Korvath.Engine.UI.RectTransform>()!.ScreenPosition);
        rig.Host.Frames(1);
        rig.Fingers.Press(button.Owner.GetComponent<Korvath.Engine.UI.RectTransform>()!.ScreenPosition);
        rig.Host.Frames(1);
        rig.Fingers.Release();
        rig.Host.Frames(1);
    }

    [Fact]
    public void AControlTypeOutsideTheThree_KeepsTheResetLayout_InsteadOfReadingPastTheSavedOnes()
    {
        using var rig = new DrivingRig();
        // Only three layouts are saved, at indexes 0 to 2, so 7 has no record to read on the
        // change or to write when the editor closes.
        rig.Get<IntVariable>("ControlsType").Value = 7;
        rig.Host.Frames(1);

        Assert.Equal(Vector3.One, rig.Controls.brake!.Transform.LocalScale);
        rig.Controls.OnExitEditModeButtonClicked();
        Assert.Equal(3, rig.Fixture.GameSave.Data!.ControlSettings.Length);
    }

    [Fact]
    public void ASavedRecordBelowTheSmallestScale_IsIgnored()
    {
        using var rig = new DrivingRig();
        var before = rig.Controls.brake!.AnchoredPosition;

        // Scale 0 lies below the allowed range, so the whole record is dropped. Were only the
        // scale refused, the brake would still move to (5, 5).
        rig.Controls.SetControlScaleAndPosition(new ControlData(5f, 5f, 0f), rig.Controls.brake);

        Assert.Equal(before, rig.Controls.brake.AnchoredPosition);
    }
}
