/*
 * Checks that key bindings reach the car by way of the on-screen controls. Bind ties keys to a
 * rig's controls, and Hold turns the held keys into contacts each frame and replays them as
 * scripted fingers. The tests then read the wheel angle or the gear, so they cover the whole path
 * from key to car.
 */
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.CarInput;
using Korvath.Engine.Input;

namespace Korvath.Game.Tests.Scripts.CarInput;

/// <summary>The desktop's keys put fingers on the on-screen controls, and the controls answer them as they answer a thumb.</summary>
public sealed class DrivingKeysTests
{
    /// <summary>Holds keys for some frames: each frame the bindings' fingers are put down or moved as the desktop would.</summary>
    private static void Hold(DrivingRig rig, KeyFingers keys, int frames, params Key[] held)
    {
        // Remembers which finger ids are already down: an id's first contact is a press, and later
        // ones are moves.
        var down = new HashSet<int>();
        for (var i = 0; i < frames; i++)
        {
            var raw = new RawInput();
            foreach (var key in held) raw.KeysDown.Add(key);
            keys.AddContacts(raw);
            foreach (var (id, at) in raw.Contacts)
            {
                if (down.Add(id)) rig.Fingers.Press(at, id);
                else rig.Fingers.Move(at, id);
            }
            rig.Host.Frames(1);
        }
        // Releases everything and runs one more frame, so callers see the state one frame after
        // the keys came up.
        foreach (var id in down) rig.Fingers.Release(id);
        rig.Host.Frames(1);
    }

    private static KeyFingers Bind(DrivingRig rig)
    {
        var keys = new KeyFingers();
        DrivingControlsBuilder.BindKeys(keys, rig.Controls);
        return keys;
    }

    [Theory]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.Left, -1f)]
    [InlineData(Key.D, 1f)]
    public void WithTheWheel_ATurnKeyTurnsTheWheelToFullLock(Key key, float sign)
    {
        using var rig = new DrivingRig(CustomizableControls.SteeringWheelType);
        var keys = Bind(rig);

        Hold(rig, keys, 20, key);
        var quarter = rig.Input.WheelAngle;
        // This is a new press, which carries on from the angle the wheel still had after the first
        // release.
        Hold(rig, keys, 70, key);

        Assert.True(sign * quarter > 60f, $"after a third of a second the wheel stood at {quarter}°");
        // Read a frame after the key came up, so the wheel has sprung back by one frame's return.
        var backInOneFrame = PlayerCarInput.WheelReleasedSpeed * rig.Host.Runtime.Time.FixedDeltaTime;
        Assert.InRange(sign * rig.Input.WheelAngle, PlayerCarInput.MaximumSteeringAngle - backInOneFrame - 0.5f, PlayerCarInput.MaximumSteeringAngle);
    }

    [Fact]
    public void WithTheWheel_LettingGoOfTheKey_LetsTheWheelSpringBack()
    {
        using var rig = new DrivingRig(CustomizableControls.SteeringWheelType);
        var keys = Bind(rig);
        Hold(rig, keys, 40, Key.Right);
        Assert.False(rig.Input.IsWheelBeingHeld);

        // The wheel must land on exactly zero, not swing past it or stop just short.
        rig.Host.Run(0.6);

        Assert.Equal(0f, rig.Input.WheelAngle);
    }

    [Theory]
    [InlineData(Key.R, 2)]
    [InlineData(Key.F, 0)]
    public void WithAManualGearbox_RAndFChangeGear(Key key, int gear)
    {
        using var rig = new DrivingRig();
        rig.Get<BoolVariable>("ManualTransmission").Value = true;
        rig.Host.Frames(2);
        // Starting in first gear leaves room both ways: up to 2, or down to neutral, 0.
        rig.Vehicle.Powertrain.Transmission.ShiftInto(1, instant: true);
        var keys = Bind(rig);

        // The key is held for three frames, yet the gear may change only once; the second that
        // follows lets the shift finish.
        Hold(rig, keys, 3, key);
        rig.Host.Run(1.0);

        Assert.Equal(gear, rig.Vehicle.Powertrain.Transmission.Gear);
    }

    [Fact]
    public void WithTheAutomaticGearbox_TheGearKeysHaveNoButtonToPress()
    {
        using var rig = new DrivingRig();
        var keys = Bind(rig);
        var raw = new RawInput();
        raw.KeysDown.Add(Key.R);
        raw.KeysDown.Add(Key.F);

        keys.AddContacts(raw);

        // The shift buttons are hidden with an automatic gearbox, so their keys produce no
        // contact.
        Assert.Empty(raw.Contacts);
    }
}
