/*
 * Checks that TurnAnimation scrolls a material's texture offset along X and leaves the material it
 * started from untouched. Boards builds three renderers on one shared material and runs a first
 * frame so that the component has its own copy in mat. The tests then step by a known time and
 * compare offsets.
 */
using System.Numerics;
using Korvath.Engine.Hosting;
using Korvath.Engine.Rendering;

namespace Korvath.Game.Tests.Scripts.CityProps;

public sealed class TurnAnimationTests
{
    private static (HeadlessHost Host, TurnAnimation Turn, MeshRenderer[] Boards, Material Shared) Boards(float speed)
    {
        var host = new HeadlessHost();
        // One long step must count whole, as a long frame would.
        host.Runtime.Time.MaximumDeltaTime = 1f;
        var shared = new Material("Chevrons");
        var boards = Enumerable.Range(0, 3).Select(i => host.Runtime.CreateObject("Board " + i).AddComponent<MeshRenderer>()).ToArray();
        foreach (var board in boards) board.Material = shared;
        var turn = host.Runtime.CreateObject("Bend").AddComponent<TurnAnimation>();
        turn.speed = speed;
        turn.renderers = boards;
        // A frame of zero length lets the component create mat without moving it, as speed times 0
        // is 0. The tests dereference mat right after this.
        host.Frames(1, 0.0);
        return (host, turn, boards, shared);
    }

    [Theory]
    [InlineData(3f, 9.9f, 2.9f)]
    [InlineData(3f, 1f, 4f)]
    [InlineData(-3f, -9.9f, -2.9f)]
    [InlineData(-3f, -1f, -4f)]
    public void TheOffset_MovesBySpeedTimesTheStep_AndWrapsByTen(float speed, float from, float to)
    {
        // In one second 9.9 grows by 3 to 12.9 and wraps to 2.9, while -9.9 falls to -12.9 and
        // wraps to -2.9, keeping its sign. Starting from 1 or -1 the limit isn't reached.
        var (host, turn, _, _) = Boards(speed);
        turn.mat!.MainTextureOffset = new Vector2(from, 0f);
        host.Frame(1.0);
        Assert.Equal(to, turn.mat.MainTextureOffset.X, 4);
        Assert.Equal(0f, turn.mat.MainTextureOffset.Y);
    }

    [Fact]
    public void EveryRenderer_SharesOneInstanceOfTheFirstMaterial_LeavingTheOriginalStill()
    {
        var (host, turn, boards, shared) = Boards(2f);
        host.Frame(0.25);
        Assert.All(boards, b => Assert.Same(turn.mat, b.Material));
        Assert.NotSame(shared, turn.mat);
        Assert.Equal(0.5f, turn.mat!.MainTextureOffset.X, 4);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
    }

    [Fact]
    public void WithoutRenderers_NothingMoves()
    {
        var host = new HeadlessHost();
        var turn = host.Runtime.CreateObject("Bend").AddComponent<TurnAnimation>();
        host.Frames(5);
        Assert.Null(turn.mat);
    }
}
