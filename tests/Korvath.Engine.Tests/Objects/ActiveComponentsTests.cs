/*
 * Checks that ActiveComponents, which keeps two lists of active components between calls, notices
 * when they are out of date. Each test builds its scene with Level, fills the lists with Refresh,
 * and then changes the scene or passes another runtime. Refresh returns true when it walked again
 * and false when the kept lists still hold. A direct CollectActive on the same runtime gives the
 * expected contents and order.
 */
using Korvath.Engine.Hosting;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Objects;

public sealed class ActiveComponentsTests
{
    [Theory]
    [InlineData("disable")]
    [InlineData("enable")]
    [InlineData("hide object")]
    [InlineData("show parent")]
    [InlineData("destroy")]
    [InlineData("add")]
    public void Refresh_AfterAChangeOfTheEnabledSet_GivesWhatAFreshWalkGives(string change)
    {
        var (host, scene) = Level();
        var kept = new ActiveComponents<MeshRenderer, Light>();
        Assert.True(kept.Refresh(host.Runtime));
        // Nothing changed since the first call, so the kept lists are still good and no walk is
        // reported.
        Assert.False(kept.Refresh(host.Runtime));
        // A copy is taken, so the comparison below still holds the old contents even if Refresh
        // refills the same list.
        var before = kept.First.ToList();

        var objects = scene.RootObjects;
        switch (change)
        {
            case "disable": objects.Single(o => o.Name == "A").GetComponent<MeshRenderer>()!.Enabled = false; break;
            case "enable": objects.Single(o => o.Name == "Off").GetComponent<MeshRenderer>()!.Enabled = true; break;
            case "hide object": objects.Single(o => o.Name == "B").SetActive(false); break;
            case "show parent": objects.Single(o => o.Name == "Hidden").SetActive(true); break;
            case "destroy": host.Runtime.Destroy(objects.Single(o => o.Name == "A")); break;
            case "add": scene.CreateObject("New").AddComponent<MeshRenderer>(); break;
        }
        // Destroy takes effect at the end of a frame, so without this one the "destroy" case would
        // still find its mesh.
        host.Frame(0.02);

        var renderers = new List<MeshRenderer>();
        var lights = new List<Light>();
        host.Runtime.CollectActive(renderers, lights);
        Assert.True(kept.Refresh(host.Runtime));
        // Guards the test itself: a change that left the meshes as they were would let a stale
        // list pass the next comparison.
        Assert.NotEqual(before, kept.First);
        Assert.Equal(renderers, kept.First);
        Assert.Equal(lights, kept.Second);
    }

    [Fact]
    public void Refresh_ForAnotherRuntime_WalksThatRuntime()
    {
        var (first, _) = Level();
        var (second, secondScene) = Level();
        secondScene.CreateObject("Only here").AddComponent<MeshRenderer>();
        second.Frame(0.02);
        var kept = new ActiveComponents<MeshRenderer, Light>();
        // Fills the lists from the first runtime, so the next call has to tell the runtimes apart
        // rather than merely start from empty.
        kept.Refresh(first.Runtime);

        Assert.True(kept.Refresh(second.Runtime));
        Assert.Contains(kept.First, r => r.Owner.Name == "Only here");
    }

    /// <summary>Two shown meshes and a light, a switched-off mesh and a mesh under a hidden parent.</summary>
    private static (HeadlessHost Host, Korvath.Engine.Scenes.Scene Scene) Level()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Main", Korvath.Engine.Scenes.SceneBuilder.FromAction(_ => { }));
        var scene = host.Runtime.Scenes.Load("Main");
        scene.CreateObject("A").AddComponent<MeshRenderer>();
        var b = scene.CreateObject("B");
        b.AddComponent<MeshRenderer>();
        b.AddComponent<Light>();
        scene.CreateObject("Off").AddComponent<MeshRenderer>().Enabled = false;
        var hidden = scene.CreateObject("Hidden");
        host.Runtime.CreateObject("Child", hidden).AddComponent<MeshRenderer>();
        hidden.SetActive(false);
        host.Frame(0.02);
        return (host, scene);
    }
}
