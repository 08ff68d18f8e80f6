using Korvath.Engine.Desktop.Drawing;

namespace Korvath.Engine.Tests.Rendering;

public sealed class CacheSweepTests
{
    /// <summary>A drawn copy as the GPU caches keep one; released once, when the sweep lets it go.</summary>
    private sealed class Copy : ISweptEntry
    {
        public int LastUsedFrame { get; set; }
        public int Releases { get; set; }
    }

    /// <summary>A cache's entries as the GPU caches keep them, swept through the same release loop.</summary>
    private sealed class Entries
    {
        public readonly CacheSweep Sweep = new();
        public readonly Dictionary<string, Copy> Drawn = new();
        public readonly List<Copy> Released = new();
        private readonly List<string> _stale = new();

        public IEnumerable<string> LastDrawn => Drawn.Keys;

        public void Draw(params string[] names)
        {
            foreach (var name in names)
            {
                if (!Drawn.TryGetValue(name, out var copy)) Drawn[name] = copy = new Copy();
                copy.LastUsedFrame = Sweep.Frame;
            }
        }

        public void EndFrame()
        {
            if (!Sweep.EndFrame(out var releaseBefore)) return;
            var before = Released.Count;
            var any = CacheSweep.Release(Drawn, _stale, releaseBefore, copy =>
            {
                copy.Releases++;
                Released.Add(copy);
            });
            Assert.Equal(Released.Count > before, any);
            Assert.Empty(_stale);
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
        Assert.Contains("tower", cache.LastDrawn);
        cache.Frames(CacheSweep.SweepInterval, "lamp");
        Assert.Equal(["lamp"], cache.LastDrawn);
        Assert.Equal(1, Assert.Single(cache.Released).Releases);
    }

    [Fact]
    public void AfterScenesWereUnloaded_WhatWasNotDrawnSinceGoesWithinAFewFrames_AndWhatWasDrawnStays()
    {
        var cache = new Entries();
        cache.Frames(50, "showroom", "dealer car", "loading screen");
        cache.Sweep.ScenesUnloaded();
        // The loading screen is drawn on while the next level loads; the garage's pieces are not.
        cache.Frames(CacheSweep.FramesAfterUnload, "loading screen");
        Assert.Equal(["loading screen"], cache.LastDrawn);

        // The sweep happens once: the city's first pieces, drawn later, wait for the routine one like any other.
        cache.Frames(5, "loading screen", "street");
        cache.Frames(100, "street");
        Assert.Equal(["loading screen", "street"], cache.LastDrawn.Order());
    }

    [Fact]
    public void OnlyTheSweepAfterAnUnload_SaysItFollowsOne()
    {
        var sweep = new CacheSweep();
        var followed = new List<int>();
        for (var frame = 0; frame < 3 * CacheSweep.SweepInterval; frame++)
        {
            if (frame == 10 || frame == CacheSweep.SweepInterval + 20) sweep.ScenesUnloaded();
            var due = sweep.EndFrame(out _);
            if (sweep.FollowsUnload) followed.Add(sweep.Frame);
            Assert.True(due || !sweep.FollowsUnload);
        }
        // Routine sweeps (every interval) never say so, whatever happened before them.
        Assert.Equal([10 + CacheSweep.FramesAfterUnload, CacheSweep.SweepInterval + 20 + CacheSweep.FramesAfterUnload], followed);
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
        Assert.Equal(["loading screen"], cache.LastDrawn);
    }
}
