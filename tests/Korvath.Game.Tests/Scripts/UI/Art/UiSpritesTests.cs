using System.Numerics;
using System.Runtime.CompilerServices;
using Assets.Scripts.UI.Art;

namespace Korvath.Game.Tests.Scripts.UI.Art;

public sealed class UiSpritesTests
{
    [Fact]
    public void ARoundedRect_IsItsCornersRoundATwoPixelMiddle_NineSliced_AndSharedByEveryPanelWithTheSameCorners()
    {
        var sprites = new UiSprites();
        var panel = sprites.RoundedRect(1220, 640, 22);

        Assert.Equal((46, 46), (panel.Texture.Width, panel.Texture.Height));
        Assert.Equal(new Vector4(22f), panel.Border);
        Assert.Same(panel, sprites.RoundedRect(300, 120, 22));
        // The corner pixel lies outside the curve, the middle and the straight edges are solid.
        Assert.Equal(0f, panel.Texture.GetPixel(0, 0).A, 2);
        Assert.Equal(1f, panel.Texture.GetPixel(22, 22).A, 2);
        Assert.Equal(1f, panel.Texture.GetPixel(22, 0).A, 2);
        // The radius is capped at half the short side: a pill 40 high has 20-pixel ends, like any other 40-high pill.
        Assert.Same(sprites.RoundedRect(200, 40, 30), sprites.RoundedRect(90, 40, 20));
    }

    /// <summary>A rounded rectangle's pixels go once the interface holds them, and the same corners are painted again if it lets its copy go.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(6f)]
    [InlineData(130f)]
    public void ARoundedRect_LetsItsPixelsGoOnceUploaded_AndPaintsTheSameCornersAgain(float radius)
    {
        var texture = new UiSprites().RoundedRect(400, 300, radius).Texture;
        var shown = texture.Pixels.ToArray();

        texture.Uploaded();

        Assert.False(texture.HasPixels);
        Assert.Equal(shown, texture.Pixels);
    }

    [Fact]
    public void ARoundedRect_IsSharedWhileShown_AndLetGoOnceNothingShowsIt()
    {
        var sprites = new UiSprites();
        var shown = sprites.RoundedRect(300, 120, 14);
        var dropped = DrawAndForget(sprites);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Same(shown, sprites.RoundedRect(500, 90, 14));
        Assert.False(dropped.IsAlive, "the style's cache kept corners no image shows any more");
        // Asked for again, it is drawn anew.
        Assert.Equal(new Vector4(22f), sprites.RoundedRect(1200, 650, 22).Border);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference DrawAndForget(UiSprites sprites) => new(sprites.RoundedRect(1200, 650, 22));
}
