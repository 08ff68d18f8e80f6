using System.Runtime.CompilerServices;
using Assets.Scripts.UI.Art;

namespace Korvath.Game.Tests.Scripts.UI.Art;

public sealed class UiSpritesTests
{
    [Fact]
    public void ARoundedRect_IsSharedWhileShown_AndLetGoOnceNothingShowsIt()
    {
        var sprites = new UiSprites();
        var shown = sprites.RoundedRect(300, 120, 14);
        var dropped = DrawAndForget(sprites);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Same(shown, sprites.RoundedRect(300.2f, 119.8f, 14));
        Assert.False(dropped.IsAlive, "the style's cache kept a panel no image shows any more");
        // Asked for again, it is drawn anew.
        var again = sprites.RoundedRect(1200, 650, 22);
        Assert.Equal((1200, 650), (again.Texture.Width, again.Texture.Height));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference DrawAndForget(UiSprites sprites) => new(sprites.RoundedRect(1200, 650, 22));
}
