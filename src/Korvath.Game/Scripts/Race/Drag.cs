using System.Numerics;
using Assets.BaseGameLogic.Variables;

/// <summary>A sprint on a short straight: its own grid, and the manual gearbox forced while it runs.</summary>
public class Drag : Sprint
{
    /// <summary>How the drag grid is laid out.</summary>
    public enum StartingPosition
    {
        SingleLine = 0,
        MultipleLines = 1,
    }

    public StartingPosition _startingPosition;
    public int _maxCarsPerLine = 1;
    public float _lineDistance = 10f;

    /// <summary>Shared with the player input, which forces the manual gearbox while it is true.</summary>
    public BoolVariable? _isInDragRace;

    public override float CountdownTime => 10f;

    protected override void OnInit()
    {
        base.OnInit();
        if (_isInDragRace is not null) _isInDragRace.Value = true;
    }

    protected override void OnDestroyRace()
    {
        base.OnDestroyRace();
        if (_isInDragRace is not null) _isInDragRace.Value = false;
    }

    /// <summary>Side by side from the anchor, or in lines of <see cref="_maxCarsPerLine"/> with the last line on the anchor.</summary>
    public override Vector3 GetPositionOnStart(int playerPosition)
    {
        var anchor = startAnchor ?? Transform;
        var q = playerPosition - 1;
        if (_startingPosition == StartingPosition.SingleLine)
            return anchor.Position - anchor.Right * _startPositionInterval * q;
        var m = Math.Max(_maxCarsPerLine, 1);
        // Lines are counted rounding up, so a last line that is not full still stands on the anchor.
        var lines = (GridSize + m - 1) / m;
        var line = lines - q / m - 1;
        var column = q % m;
        return anchor.Position + anchor.Forward * _lineDistance * line - anchor.Right * _startPositionInterval * column;
    }
}
