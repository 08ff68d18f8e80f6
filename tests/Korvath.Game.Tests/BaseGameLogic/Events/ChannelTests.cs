/*
 * Exercises the event plumbing and the object pool on a headless host. Channels are created as
 * assets, raised directly and checked through captured locals; the listener component is checked
 * through its enabled state and its response event. The pool test takes copies, gives them back in
 * a chosen order and expects them out again in that same order.
 */
using Assets.BaseGameLogic;
using Assets.BaseGameLogic.Events;
using Korvath.Engine.Events;
using Korvath.Engine.Hosting;
using Korvath.Engine.Objects;

namespace Korvath.Game.Tests.BaseGameLogic.Events;

public sealed class ChannelTests
{
    private sealed class Item : Component;

    [Fact]
    public void Raise_WithoutListeners_DoesNothing_AndTwiceAddedListenerRunsTwice()
    {
        var host = new HeadlessHost();
        var channel = host.Runtime.Assets.Create<VoidEventChannel>("LoadGarage");
        channel.Raise();
        var calls = 0;
        void Listener() => calls++;
        channel.Raised += Listener;
        // A second subscription of the same handler is kept, so one Raise calls it twice.
        channel.Raised += Listener;
        channel.Raise();
        Assert.Equal(2, calls);
        // Removes one of the two subscriptions, so the next Raise adds one call: 2 + 1 = 3.
        channel.Raised -= Listener;
        channel.Raise();
        Assert.Equal(3, calls);
    }

    [Fact]
    public void LoadScenesChannel_CarriesBothLists()
    {
        var host = new HeadlessHost();
        var channel = host.Runtime.Assets.Create<LoadScenesEventChannel>("LoadScenes");
        (string[] Unload, string[] Load)? seen = null;
        channel.Raised += (unload, load) => seen = (unload, load);
        channel.Raise(["Logo"], ["Garage", "GarageUI"]);
        Assert.Equal(["Logo"], seen!.Value.Unload);
        Assert.Equal(["Garage", "GarageUI"], seen.Value.Load);
    }

    [Fact]
    public void VoidEventListener_RespondsOnlyWhileEnabled_AndToleratesMissingParts()
    {
        var host = new HeadlessHost();
        var channel = host.Runtime.Assets.Create<VoidEventChannel>("Ping");
        var obj = host.Runtime.CreateObject("Listener");
        // The object is inactive while the component is added and its fields are set, so the
        // listener first becomes enabled with its channel and response in place.
        obj.SetActive(false);
        var listener = obj.AddComponent<VoidEventListener>();
        var responses = 0;
        listener._channel = channel;
        listener.onEventRaised = new SceneEvent();
        listener.onEventRaised.AddListener(() => responses++);
        obj.SetActive(true);
        channel.Raise();
        // The Raise after this must leave the count at 1, which shows that disabling detaches the
        // response.
        listener.Enabled = false;
        channel.Raise();
        Assert.Equal(1, responses);

        // With no response event set, an enabled listener must take a Raise without throwing.
        listener.onEventRaised = null;
        listener.Enabled = true;
        channel.Raise();
        Assert.Equal(1, responses);

        var bare = host.Runtime.CreateObject("Bare").AddComponent<VoidEventListener>();
        // This listener has neither channel nor response; being enabled and then disabled must
        // leave nothing in the log.
        bare.Enabled = false;
        Assert.Empty(host.LogSink.Entries);
    }

    [Fact]
    public void ObjectPool_CopiesUnderTemplateParent_AndReusesInReleaseOrder()
    {
        var host = new HeadlessHost();
        var list = host.Runtime.CreateObject("List");
        var template = host.Runtime.CreateObject("Row", list).AddComponent<Item>();
        var pool = new ObjectPool<Item>(template);
        var released = new List<(Item Item, bool WasAvailable)>();
        // Notes whether the item is already in Available when OnRelease runs. The expected false
        // means handlers see it before it can be handed out again.
        pool.OnRelease += item => released.Add((item, pool.Available.Contains(item)));

        var a = pool.Get();
        var b = pool.Get();
        Assert.NotSame(template, a);
        Assert.Same(list, a.Owner.Parent);
        pool.Release(b);
        pool.Release(a);
        Assert.Equal([(b, false), (a, false)], released);
        // b was released first and comes back first, so the pool works as a queue and not as a
        // stack.
        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
        Assert.Equal(2, pool.InUse.Count);
        Assert.Empty(pool.Available);
    }
}
