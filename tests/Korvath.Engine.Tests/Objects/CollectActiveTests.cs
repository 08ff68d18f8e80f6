using Korvath.Engine.Hosting;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Objects;

public sealed class CollectActiveTests
{
    [Fact]
    public void OneWalkForTwoKinds_GivesWhatTwoWalksGive_LeavingOutDisabledAndDestroyedComponents()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Main", Korvath.Engine.Scenes.SceneBuilder.FromAction(_ => { }));
        var scene = host.Runtime.Scenes.Load("Main");
        var shown = scene.CreateObject("Shown").AddComponent<StillBackground>();
        scene.CreateObject("Off").AddComponent<StillBackground>().Enabled = false;
        var hidden = scene.CreateObject("Hidden");
        hidden.AddComponent<PostProcessVolume>();
        hidden.SetActive(false);
        var volume = scene.CreateObject("Volume").AddComponent<PostProcessVolume>();
        var gone = scene.CreateObject("Gone");
        gone.AddComponent<StillBackground>();
        host.Runtime.Destroy(gone);
        host.Frame(0.02);

        var stills = new List<StillBackground>();
        var volumes = new List<PostProcessVolume>();
        host.Runtime.CollectActive(volumes, stills);
        var stillsAlone = new List<StillBackground>();
        var volumesAlone = new List<PostProcessVolume>();
        host.Runtime.CollectActive(stillsAlone);
        host.Runtime.CollectActive(volumesAlone);

        Assert.Equal([shown], stills);
        Assert.Equal([volume], volumes);
        Assert.Equal(stillsAlone, stills);
        Assert.Equal(volumesAlone, volumes);
    }
}
