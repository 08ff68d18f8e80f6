/*
 * Checks Runtime.CollectActive, which fills caller-supplied lists with the active components of
 * one or two kinds. Each test builds a small scene with shown, disabled, hidden or destroyed
 * components, runs a frame so that the scene settles, and then collects both kinds in one walk.
 * The same kinds are then collected in separate walks, and the results must agree in contents and
 * order.
 */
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
        // The object goes at the end of the frame that follows, so collecting before that frame
        // would still find its component.
        host.Runtime.Destroy(gone);
        host.Frame(0.02);

        var stills = new List<StillBackground>();
        var volumes = new List<PostProcessVolume>();
        // The kinds are asked for in the opposite order to their creation, so each list must be
        // filled by type and not by position.
        host.Runtime.CollectActive(volumes, stills);
        var stillsAlone = new List<StillBackground>();
        var volumesAlone = new List<PostProcessVolume>();
        host.Runtime.CollectActive(stillsAlone);
        host.Runtime.CollectActive(volumesAlone);

        // Comparing with the one expected component keeps the test honest, since the two ways of
        // walking could agree on a wrong answer.
        Assert.Equal([shown], stills);
        Assert.Equal([volume], volumes);
        Assert.Equal(stillsAlone, stills);
        Assert.Equal(volumesAlone, volumes);
    }

    [Fact]
    public void KindWithSubtypes_CollectsEverySubtype_BesideAnExactKind()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Main", Korvath.Engine.Scenes.SceneBuilder.FromAction(_ => { }));
        var scene = host.Runtime.Scenes.Load("Main");
        var still = scene.CreateObject("Still").AddComponent<StillBackground>();
        var volume = scene.CreateObject("Volume").AddComponent<PostProcessVolume>();
        scene.CreateObject("Off").AddComponent<PostProcessVolume>().Enabled = false;
        host.Frame(0.02);

        // Component is the base of both kinds, so this list must take in the background and the
        // volume, while a volume also belongs in the second list: one component can land in both.
        var all = new List<Korvath.Engine.Objects.Component>();
        var volumes = new List<PostProcessVolume>();
        host.Runtime.CollectActive(all, volumes);
        var allAlone = new List<Korvath.Engine.Objects.Component>();
        host.Runtime.CollectActive(allAlone);

        Assert.Contains(still, all);
        Assert.Contains(volume, all);
        Assert.Equal([volume], volumes);
        Assert.Equal(allAlone, all);
        // Without this check, a disabled volume that slipped into both the joint and the single
        // walk would go unseen.
        Assert.DoesNotContain(all, c => !c.Enabled);
    }
}
