/*
 * Checks the loading screen: the size of its backgrounds, its tips, its phases before, during and
 * after a scene load, and how background pictures are painted and kept. Each test builds a
 * LoadingAnimation on an inactive object, sets its fields, activates it, and then drives it by
 * running frames or time on a headless host. The paintings can be shared by several screens, and
 * the last test follows one picture from the screen that finishes to the one that comes next.
 */
using System.Numerics;
using Assets.Scripts.SceneLoading;
using Korvath.Engine.Hosting;

namespace Korvath.Game.Tests.Scripts.SceneLoading;

public sealed class LoadingAnimationTests
{
    /// <summary>
    /// The result keeps a 2:1 shape and leaves no part of the area bare. 1920 by 1080 is narrower
    /// than 2:1, so the height decides and the width becomes 2160; 2400 by 1080 is wider, so the
    /// width decides and the height becomes 1200.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 2160, 1080)]
    [InlineData(2400, 1080, 2400, 1200)]
    [InlineData(2000, 1000, 2000, 1000)]
    public void Backgrounds_CoverTheAreaAtTwoToOne(float width, float height, float expectedWidth, float expectedHeight)
    {
        Assert.Equal(new Vector2(expectedWidth, expectedHeight), LoadingAnimation.CoverSize(new Vector2(width, height)));
    }

    private static LoadingAnimation Make(HeadlessHost host, string tips)
    {
        var owner = host.Runtime.CreateObject("Screen");
        owner.SetActive(false);
        var screen = owner.AddComponent<LoadingAnimation>();
        // Set before activation, so the screen already has its text when it starts.
        screen._tipsString = tips;
        owner.SetActive(true);
        return screen;
    }

    [Fact]
    public void Tips_AreTheLinesOfTheTipsText_EmptyLinesIncluded()
    {
        var host = new HeadlessHost();
        var screen = Make(host, "Brake late\n\nNitro in high gears");
        Assert.Equal(["Brake late", "", "Nitro in high gears"], screen.Tips);
        // Any line can be drawn, the empty one included.
        Assert.Contains(screen.RandomTip, screen.Tips);
    }

    [Fact]
    public void StartingAPhaseThatIsRunning_LogsInvalidState_AndChangesNothing()
    {
        var host = new HeadlessHost();
        var screen = Make(host, "tip");
        screen.PlayLoadingAnimation();
        Assert.False(screen.IsLoadingAnimationDone);
        // The second call is refused with a log entry, and the phase already running goes on to
        // its normal end.
        screen.PlayLoadingAnimation();
        Assert.True(host.LogSink.Contains("Invalid state!"));
        Assert.False(screen.IsLoadingAnimationDone);

        // Without a progress variable the screen counts as loaded and ends with its minimum time.
        host.Run(1.05);
        Assert.True(screen.IsLoadingAnimationDone);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChosenBackground_IsShownOncePainted_AndAFailedPaintingLeavesThePlainBackdrop(bool fails)
    {
        var host = new HeadlessHost();
        var owner = host.Runtime.CreateObject("Screen");
        owner.SetActive(false);
        var screen = owner.AddComponent<LoadingAnimation>();
        var background = Korvath.Engine.UI.WidgetFactory.CreateImage(owner, "Background", Korvath.Engine.Mathematics.Color.Black, new Vector2(10, 5));
        screen._backgrounds = [background];
        // The painting either throws or returns a small texture, depending on the row.
        screen._backgroundPaintings = [Assets.Scripts.Art.BackgroundPainting.AtOnce(() => fails
            ? throw new InvalidOperationException("brush broke")
            : new Korvath.Engine.Rendering.Texture(4, 2))];
        owner.SetActive(true);

        screen.PlayAnimationBeforeSceneLoad();
        host.Frames(2);

        // The phase must end in both cases; if a failed painting held it up, the game would never
        // get past the loading screen. The exception's message goes to the log and the background
        // simply has no sprite.
        Assert.True(screen.IsAnimationBeforeSceneLoadDone);
        Assert.Equal(fails, background.Sprite is null);
        Assert.Equal(fails, host.LogSink.Contains("brush broke"));
    }

    /// <summary>
    /// Several seeds vary which of the three pictures is drawn, so the rule can't hold for just one
    /// index.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void AFinishedScreen_KeepsOnlyTheNextScreensPicture_WhichTheNextScreenShowsWithoutPaintingAgain(int seed)
    {
        var host = new HeadlessHost();
        // Counts how often each picture is painted, which tells a reused texture from one that was
        // painted again.
        var painted = new int[3];
        // Shared by both screens, as the pooled copies of the template share them.
        var paintings = Enumerable.Range(0, 3).Select(i => Assets.Scripts.Art.BackgroundPainting.WhenStarted(() =>
        {
            painted[i]++;
            return new Korvath.Engine.Rendering.Texture(4, 2, "picture " + i);
        }, onWorker: false)).ToList();
        LoadingAnimation Screen(string name)
        {
            var owner = host.Runtime.CreateObject(name);
            owner.SetActive(false);
            var screen = owner.AddComponent<LoadingAnimation>();
            screen._backgrounds = Enumerable.Range(0, 3)
                .Select(i => Korvath.Engine.UI.WidgetFactory.CreateImage(owner, "Background " + i, LoadingAnimation.Backdrop, new Vector2(10, 5))).ToList();
            screen._backgroundPaintings = paintings;
            screen.Random = new Random(seed);
            owner.SetActive(true);
            return screen;
        }
        var first = Screen("First");
        var second = Screen("Second");
        // At start-up every picture is painted ahead, so the first screen can show any of them at once.
        paintings.ForEach(p => p.Start());

        first.PlayAnimationBeforeSceneLoad();
        host.Frames(2);
        Assert.Single(first._backgrounds, b => b.Sprite is not null);
        // No frame runs between this call and the checks, so the release of the pictures must
        // happen within the call.
        first.PlayAnimationAfterSceneLoad();

        Assert.All(first._backgrounds, b => Assert.Null(b.Sprite));
        // Assert.Single returns the matching index, which is the picture the second screen has to
        // show.
        var kept = Assert.Single(Enumerable.Range(0, 3), i => paintings[i].Texture is not null);
        // The released paintings count as not started again, so they can be painted anew when a
        // later screen needs them.
        Assert.Equal(1, paintings.Count(p => p.IsStarted));

        second.PlayAnimationBeforeSceneLoad();
        host.Frames(1);
        Assert.True(second.IsAnimationBeforeSceneLoadDone);
        Assert.True(second._backgrounds[kept].Owner.ActiveSelf);
        Assert.Same(paintings[kept].Texture, second._backgrounds[kept].Sprite?.Texture);
        // Still 1 from the painting at start-up; painting it again for the second screen would
        // make it 2.
        Assert.Equal(1, painted[kept]);
    }
}
