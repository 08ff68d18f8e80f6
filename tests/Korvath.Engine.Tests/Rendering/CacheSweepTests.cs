using Korvath.Engine.Desktop.Drawing;

namespace Korvath.Engine.Tests.Rendering;

public sealed class CacheSweepTests
{
    /// <summary>A cache's entries as the GPU caches keep them: the frame each was last drawn in, dropped when a sweep says so.</summary>
    private sealed class Entries
    {
        public readonly CacheSweep Sweep = new();
        public readonly Dictionary<string, int> LastDrawn = new();

        public void Draw(params string[] names)
        {
            foreach (var name in names) LastDrawn[name] = Sweep.Frame;
        }

        public void EndFrame()
        {
            if (!Sweep.EndFrame(out var releaseBefore)) return;
            foreach (var name in LastDrawn.Where(e => e.Value < releaseBefore).Select(e => e.Key).ToList()) LastDrawn.Remove(name);
        }

        public void Frames(int count, params string[] drawn)
        {
            for (var i = 0; i < count; i++)
            {
                Draw(drawn);
                EndFrame();
            }
        }
    }

    [Fact]
    public void AnEntryNoLongerDrawn_IsKeptForItsWait_ThenReleasedByTheNextRoutineSweep()
    {
        var cache = new Entries();
        cache.Frames(10, "lamp", "tower");
        // The tower goes out of sight: it stays for the whole wait (it may come back into view), then goes.
        cache.Frames(CacheSweep.FramesBeforeRelease, "lamp");
        Assert.Contains("tower", cache.LastDrawn.Keys);
        cache.Frames(CacheSweep.SweepInterval, "lamp");
        Assert.Equal(["lamp"], cache.LastDrawn.Keys);
    }

    [Fact]
    public void AfterScenesWereUnloaded_WhatWasNotDrawnSinceGoesWithinAFewFrames_AndWhatWasDrawnStays()
    {
        var cache = new Entries();
        cache.Frames(50, "showroom", "dealer car", "loading screen");
        cache.Sweep.ScenesUnloaded();
        // The loading screen is drawn on while the next level loads; the garage's pieces are not.
        cache.Frames(CacheSweep.FramesAfterUnload, "loading screen");
        Assert.Equal(["loading screen"], cache.LastDrawn.Keys);

        // The sweep happens once: the city's first pieces, drawn later, wait for the routine one like any other.
        cache.Frames(5, "loading screen", "street");
        cache.Frames(100, "street");
        Assert.Equal(["loading screen", "street"], cache.LastDrawn.Keys.Order());
    }

    [Fact]
    public void ASecondUnload_MovesTheMarkOn_SoPiecesDrawnBetweenTheTwoUnloadsGoToo()
    {
        var cache = new Entries();
        cache.Frames(20, "showroom", "garage menus");
        cache.Sweep.ScenesUnloaded();
        cache.Frames(1, "garage menus");
        cache.Sweep.ScenesUnloaded();
        cache.Frames(CacheSweep.FramesAfterUnload, "loading screen");
        Assert.Equal(["loading screen"], cache.LastDrawn.Keys);
    }
}
