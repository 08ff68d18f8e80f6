/*
 * Pins down where each start slot lies relative to the start anchor, for the staggered sprint grid
 * and for both drag grids, and when the car is moved there. The position tests only ask
 * GetPositionOnStart; the last one starts a race and runs a frame.
 */
using System.Numerics;

namespace Korvath.Game.Tests.Scripts.Races;

public sealed class RaceGridTests
{
    /// <summary>
    /// The anchor row is at z = -10, and each slot before the last stands 5 further ahead: slot 1
    /// of 5 is at -10 + 4 * 5 = 10.
    /// </summary>
    [Theory]
    [InlineData(5, -5f, -10f)]
    [InlineData(4, 0f, -5f)]
    [InlineData(3, -5f, 0f)]
    [InlineData(2, 0f, 5f)]
    [InlineData(1, -5f, 10f)]
    public void SprintGrid_PutsTheLastSlotOnTheAnchorRow_AndOddSlotsToTheLeft(int slot, float x, float z)
    {
        var rig = new RaceRig<Sprint>(players: 5);
        Assert.Equal(new Vector3(x, 0f, z), rig.Race.GetPositionOnStart(slot));
    }

    [Theory]
    // Six cars two abreast: three lines, the first two slots two lines ahead of the anchor.
    [InlineData(6, 1, 0f, 10f)]
    [InlineData(6, 2, -5f, 10f)]
    [InlineData(6, 5, 0f, -10f)]
    [InlineData(6, 6, -5f, -10f)]
    // Five cars two abreast: the half-full last line still stands on the anchor, not behind it.
    [InlineData(5, 1, 0f, 10f)]
    [InlineData(5, 5, 0f, -10f)]
    public void DragGrid_InLines_PutsTheLastLineOnTheAnchor(int players, int slot, float x, float z)
    {
        var rig = new RaceRig<Drag>(players: players, configure: d =>
        {
            d._startingPosition = Drag.StartingPosition.MultipleLines;
            d._maxCarsPerLine = 2;
            d._lineDistance = 10f;
        });
        Assert.Equal(new Vector3(x, 0f, z), rig.Race.GetPositionOnStart(slot));
    }

    /// <summary>
    /// Each slot stands 5 further left, so slot 4 is at -(4 - 1) * 5 = -15.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, -5f)]
    [InlineData(4, -15f)]
    public void DragGrid_SingleLine_PutsCarsSideBySideFromTheAnchor(int slot, float x)
    {
        var rig = new RaceRig<Drag>(players: 4);
        Assert.Equal(new Vector3(x, 0f, -10f), rig.Race.GetPositionOnStart(slot));
    }

    [Fact]
    public void StartRace_PutsThePlayerOnTheLastSlot_OneFrameLater_AndHoldsIt()
    {
        var rig = new RaceRig<Sprint>(players: 4);
        // Far from the grid, so that the move in the next frame cannot be missed.
        rig.Car.Transform.Position = new Vector3(50f, 0f, 50f);
        rig.Race.StartRace();
        Assert.Equal(4, rig.Race.PlayerPosition);
        Assert.Equal(new Vector3(50f, 0f, 50f), rig.Car.Transform.Position);
        rig.Host.Frame(1.0 / 60.0);
        Assert.Equal(new Vector3(0f, 0f, -10f), rig.Car.Transform.Position);
    }
}
