namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// When a cache of drawn copies (GPU buffers, textures, merged batches) lets entries go. Each entry remembers the
/// <see cref="Frame"/> it was last drawn in. Every <see cref="SweepInterval"/> frames, entries not drawn for
/// <see cref="FramesBeforeRelease"/> frames go, so copies made and dropped at run time do not pile up. A level
/// switch does not wait for that: a few drawn frames after scenes were unloaded, every entry not drawn since the
/// unload goes at once (the last level's meshes and textures, and what they keep reachable), while what the loading
/// screen and the scenes that stay drew in those frames is kept. The renderer keeps one sweep for all its caches and
/// ends its frames once; each cache then lets go of what the sweep says.
/// </summary>
public sealed class CacheSweep
{
    /// <summary>Frames an entry may go undrawn before a routine sweep releases it.</summary>
    public const int FramesBeforeRelease = 600;

    /// <summary>Frames between routine sweeps.</summary>
    public const int SweepInterval = 120;

    /// <summary>Drawn frames after an unload before the entries not drawn since are released.</summary>
    public const int FramesAfterUnload = 3;

    private int _unloadedAt = -1;

    /// <summary>The number of frames ended so far; entries drawn now record this.</summary>
    public int Frame { get; private set; }

    /// <summary>Whether the sweep <see cref="EndFrame"/> last called for was the one a few frames after an unload.</summary>
    public bool FollowsUnload { get; private set; }

    /// <summary>Scenes were unloaded: a few frames on, entries not drawn from now on are released.</summary>
    public void ScenesUnloaded() => _unloadedAt = Frame;

    /// <summary>
    /// Ends a drawn frame. True when a sweep is due: entries last drawn in a frame before
    /// <paramref name="releaseBefore"/> are to be released.
    /// </summary>
    public bool EndFrame(out int releaseBefore)
    {
        Frame++;
        FollowsUnload = _unloadedAt >= 0 && Frame - _unloadedAt >= FramesAfterUnload;
        if (FollowsUnload)
        {
            releaseBefore = _unloadedAt;
            _unloadedAt = -1;
            return true;
        }
        releaseBefore = Frame - FramesBeforeRelease;
        return Frame % SweepInterval == 0;
    }

    /// <summary>
    /// Releases (with <paramref name="release"/>) and removes every entry last drawn before <paramref name="releaseBefore"/>;
    /// <paramref name="stale"/> is the caller's list to gather their keys in, left empty. True when any went.
    /// </summary>
    internal static bool Release<TKey, TEntry>(Dictionary<TKey, TEntry> entries, List<TKey> stale, int releaseBefore, Action<TEntry> release)
        where TKey : notnull where TEntry : ISweptEntry
        => Release(entries, stale, releaseBefore, static (_, entry, before) => entry.LastUsedFrame < before, release);

    /// <summary>
    /// Releases (with <paramref name="release"/>) and removes every entry <paramref name="isStale"/> picks, given
    /// <paramref name="state"/> (so the caller's test needs no closure); <paramref name="stale"/> is the caller's list
    /// to gather their keys in, left empty. True when any went.
    /// </summary>
    internal static bool Release<TKey, TEntry, TState>(
        Dictionary<TKey, TEntry> entries, List<TKey> stale, TState state, Func<TKey, TEntry, TState, bool> isStale, Action<TEntry> release)
        where TKey : notnull
    {
        foreach (var (key, entry) in entries)
        {
            if (isStale(key, entry, state)) stale.Add(key);
        }
        foreach (var key in stale)
        {
            release(entries[key]);
            entries.Remove(key);
        }
        var released = stale.Count > 0;
        stale.Clear();
        return released;
    }
}
