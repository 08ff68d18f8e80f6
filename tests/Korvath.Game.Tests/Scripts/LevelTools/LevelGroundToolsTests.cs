/*
 * Runs three level-editing components in a headless host and checks what they do to scene objects.
 * Two of them act when a test raises a flag and runs a frame, and they clear that flag themselves;
 * the grouping tool is called directly. Every run builds its own rig or runtime objects, so
 * nothing carries over between them.
 */
using System.Numerics;
using Assets.Scripts.LevelTools;
using Korvath.Engine.Rendering;

namespace Korvath.Game.Tests.Scripts.LevelTools;

public sealed class LevelGroundToolsTests
{
    /// <summary>
    /// The ground box's top lies at -0.5 + 0.5 = 0 and the crate's at 1 + 1 = 2, so adding the
    /// offset's 0.3 gives 0.3 or 2.3. The lamp hangs over both, which leaves the listed ground to
    /// decide the result.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f)]
    [InlineData(true, 2.3f)]
    public void SetObjectToGround_DropsOntoListedGroundOnly_PlusTheOffset(bool crateIsGround, float expectedY)
    {
        var rig = new LevelToolRig();
        var lamp = rig.Host.Runtime.CreateObject("Lamp");
        lamp.Transform.Position = new Vector3(0.5f, 30f, 0.5f);
        lamp.Transform.LocalEulerAngles = new Vector3(0f, 40f, 0f);
        var tool = rig.Add<SetObjectToGround>();
        tool.ground = crateIsGround ? [rig.Crate] : [rig.Ground];
        tool.transforms = [lamp.Transform];
        tool.offset = new Vector3(1f, 0.3f, 0f);
        rig.Host.Frames(1);
        // A frame with the flag still down must leave the lamp at its height.
        Assert.Equal(30f, lamp.Transform.Position.Y);

        tool.set = true;
        rig.Host.Frames(1);
        Assert.False(tool.set);
        // 0.5 + 1 = 1.5: the offset follows the world axes, not the lamp's 40 degree turn. The
        // crate ends at x = 1, so the height of 2.3 was found below the old position, before the
        // sideways shift.
        Assert.Equal(1.5f, lamp.Transform.Position.X, 3);
        Assert.Equal(expectedY, lamp.Transform.Position.Y, 3);
        Assert.Equal(40f, lamp.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void GroupObjects_ClustersNeighboursCloserThanTheRadius_IntoNumberedGroups()
    {
        var rig = new LevelToolRig();
        var street = rig.Host.Runtime.CreateObject("Street");
        foreach (var x in (float[])[0f, 6f, 12f, 100f, 104f, 300f])
        {
            var item = rig.Host.Runtime.CreateObject("Bench", street);
            item.Transform.Position = new Vector3(x, 0f, 0f);
        }
        var hidden = rig.Host.Runtime.CreateObject("Hidden", street);
        hidden.SetActive(false);
        var tool = street.AddComponent<GroupObjects>();
        tool.radius = 20f;
        tool.Group();

        var groups = street.Transform.Children.Where(c => c.Owner.Name.StartsWith("Group ", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, groups.Count);
        // Both lists are sorted because the order in which groups come out is not part of what is
        // checked.
        Assert.Equal(["Group 1", "Group 2", "Group 3"], groups.Select(g => g.Owner.Name).Order());
        Assert.Equal([1, 2, 3], groups.Select(g => g.ChildCount).Order());
        Assert.Contains(groups, g => g.Children.Select(c => c.Position.X).Order().SequenceEqual([0f, 6f, 12f]));
        // An inactive child is not grouped; it stays directly under the street.
        Assert.Same(street.Transform, hidden.Transform.Parent);
    }

    [Fact]
    public void SetTrees_GivesTreesATemplatesScaleAndLook_AndPlantsEmptyGardenBeds_TheSameForTheSameSeed()
    {
        string Run(int seed)
        {
            var rig = new LevelToolRig();
            var runtime = rig.Host.Runtime;
            var park = runtime.CreateObject("Park");
            var templates = new[] { 2f, 3f, 4f }.Select(s =>
            {
                var t = runtime.CreateTemplate("Tree template");
                t.Transform.LocalScale = new Vector3(s);
                // The material's name carries the scale, so a tree that took its size from one
                // template and its look from another would fail the check below.
                t.AddComponent<MeshRenderer>().Material = new Material("Leaves " + s);
                return t;
            }).ToArray();
            for (var i = 0; i < 4; i++) park.AddComponent<MeshRenderer>();
            var trees = Enumerable.Range(0, 4).Select(i => runtime.CreateObject("oak tree " + i, park)).ToList();
            foreach (var tree in trees) tree.AddComponent<MeshRenderer>();
            var bed = runtime.CreateObject("gardenbed", park);
            bed.Transform.Position = new Vector3(7f, 0f, 3f);
            bed.AddComponent<MeshRenderer>();
            var tool = park.AddComponent<SetTrees>();
            tool.trees = templates;
            tool._useSeed = true;
            tool._seed = seed;
            tool._set = true;
            rig.Host.Frames(1);

            Assert.False(tool._set);
            Assert.All(trees, t => Assert.Contains(t.Transform.LocalScale.X, new[] { 2f, 3f, 4f }));
            Assert.All(trees, t => Assert.Equal("Leaves " + t.Transform.LocalScale.X, t.GetComponent<MeshRenderer>()!.Material!.Name));
            var planted = Assert.Single(bed.Transform.Children);
            Assert.Equal("tree", planted.Owner.Name);
            Assert.Equal(new Vector3(7f, 0f, 3f), planted.Position);
            // Sums up the picks of one run: each tree's scale and its turn in whole degrees, then
            // the scale of the tree planted in the bed. Two fresh runs with one seed must give
            // equal text.
            return string.Join(";", trees.Select(t => $"{t.Transform.LocalScale.X}/{t.Transform.EulerAngles.Y:F0}")) + planted.LocalScale.X;
        }

        Assert.Equal(Run(5), Run(5));
    }
}
