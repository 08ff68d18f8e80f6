/*
 * Checks that CollectActive lists only live components, by setting one renderer that qualifies
 * beside others that are each ruled out for a different reason.
 */
using Korvath.Engine.Hosting;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;

namespace Korvath.Engine.Tests.Rendering;

public sealed class CollectActiveTests
{
    [Fact]
    public void CollectActive_FindsOnlyEnabledComponentsOfActiveObjectsInRunningScenes()
    {
        var host = new HeadlessHost();
        var runtime = host.Runtime;
        runtime.Scenes.Register("s", SceneBuilder.FromAction(scene =>
        {
            scene.CreateObject("drawn").AddComponent<MeshRenderer>();
            scene.CreateObject("switched off").AddComponent<MeshRenderer>().Owner.SetActive(false);
            scene.CreateObject("disabled").AddComponent<MeshRenderer>().Enabled = false;
            var parent = scene.CreateObject("hidden parent");
            // The child is never switched off itself; only its parent's state rules it out.
            runtime.CreateObject("child", parent).AddComponent<MeshRenderer>();
            parent.SetActive(false);
        }));
        runtime.Scenes.Load("s");
        runtime.CreateTemplate("template").AddComponent<MeshRenderer>();
        // Activation is held back, so this second copy of the scene never starts running.
        runtime.Scenes.LoadAsync("s").AllowActivation = false;
        host.Frames(2);

        var found = new List<MeshRenderer>();
        runtime.CollectActive(found);

        // If the held scene counted, "drawn" would be listed twice.
        Assert.Equal(["drawn"], found.Select(r => r.Owner.Name));
    }
}
