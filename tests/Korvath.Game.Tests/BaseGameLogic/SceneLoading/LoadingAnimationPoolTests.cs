/*
 * Checks how the pool of loading screens is filled, handed out from and given back to. MakePool
 * builds a pool in a headless host, and the tests then call Get and Release and look at Available,
 * which lists the screens waiting for use.
 */
using Assets.BaseGameLogic.SceneLoading;
using Assets.Scripts.SceneLoading;
using Korvath.Engine.Hosting;

namespace Korvath.Game.Tests.BaseGameLogic.SceneLoading;

public sealed class LoadingAnimationPoolTests
{
    private static LoadingAnimationPool MakePool(HeadlessHost host, int preAllocate, int maxSize)
    {
        var template = host.Runtime.CreateTemplate("Screen").AddComponent<LoadingAnimation>();
        var owner = host.Runtime.CreateObject("Pool");
        // The owner stays inactive until the fields are set, because activating it makes the pool
        // create its screens from them.
        owner.SetActive(false);
        var pool = owner.AddComponent<LoadingAnimationPool>();
        pool._template = template;
        pool._preAllocateCount = preAllocate;
        pool._maxSize = maxSize;
        owner.SetActive(true);
        return pool;
    }

    [Fact]
    public void Creation_PrewarmsInactiveScreens_UnderThePoolsObject()
    {
        var host = new HeadlessHost();
        var pool = MakePool(host, preAllocate: 2, maxSize: 3);
        Assert.Equal(2, pool.Available.Count);
        Assert.All(pool.Available, s => Assert.False(s.Owner.ActiveSelf));
        Assert.All(pool.Available, s => Assert.Same(pool.Owner, s.Owner.Parent));

        var taken = pool.Get()!;
        Assert.True(taken.Owner.ActiveInHierarchy);
        Assert.Single(pool.Available);
    }

    [Fact]
    public void ReturningTwice_IsRefused_AndScreensBeyondTheMaximumAreDestroyed()
    {
        var host = new HeadlessHost();
        var pool = MakePool(host, preAllocate: 0, maxSize: 1);
        // The pool keeps at most one screen but still hands out two: the maximum limits what is
        // kept on return, not what may be in use.
        var first = pool.Get()!;
        var second = pool.Get()!;

        pool.Release(first);
        pool.Release(first);
        // The first screen already fills the only place, so this one is destroyed instead of kept.
        pool.Release(second);
        host.Frame(0.02);

        Assert.Equal([first], pool.Available);
        Assert.True(second.IsDestroyed);
        Assert.True(host.LogSink.Contains("is already in the pool"));
    }
}
