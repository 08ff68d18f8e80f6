/*
 * Checks that reading InstanceMaterials gives a renderer its own material and stores it in
 * Materials, while the shared one keeps its colour and stays in use by renderers that never asked.
 */
using Korvath.Engine.Hosting;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Rendering;

public sealed class MeshRendererInstanceMaterialsTests
{
    [Fact]
    public void InstanceMaterials_OfCopies_AreTheirOwn_AndLeaveTheSharedMaterialAlone()
    {
        var host = new HeadlessHost();
        var shared = new Material("Body");
        var template = host.Runtime.CreateTemplate("Car");
        template.AddComponent<MeshRenderer>().Materials = [shared];
        var a = host.Runtime.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = host.Runtime.Instantiate(template).GetComponent<MeshRenderer>()!;

        a.InstanceMaterials[0].Color = Color.Red;
        var again = a.InstanceMaterials[0];
        // The source already owns a red material here, so the new object must get another of its
        // own; otherwise turning it blue would also recolour the source.
        var copyOfA = host.Runtime.Instantiate(a.Owner).GetComponent<MeshRenderer>()!;
        copyOfA.InstanceMaterials[0].Color = Color.Blue;

        Assert.Same(again, a.Materials[0]);
        Assert.Equal(Color.Red, a.Materials[0].Color);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.Materials[0]);
        Assert.Equal(Color.Red, a.Materials[0].Color);
        Assert.Equal(Color.Blue, copyOfA.Materials[0].Color);
        Assert.Contains("Body", a.Materials[0].Name, StringComparison.Ordinal);
    }
}
