using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.LevelTools;

/// <summary>
/// A level designer's tool: switching <see cref="_set"/> on gives every tree below the object the scale and look of a
/// random tree template and a random heading, and plants a random tree in every empty garden bed.
/// </summary>
public sealed class SetTrees : Component
{
    public bool _set;
    public bool _useSeed;
    public int _seed;
    public SceneObject[] trees = [];

    private Random _random = new();

    protected override void OnFrame()
    {
        if (!_set) return;
        _set = false;
        if (trees.Length == 0) return;
        // A seeded pass uses its own generator, leaving the tool's own sequence where it was.
        var random = _useSeed ? new Random(_seed) : _random;
        foreach (var renderer in Owner.GetComponentsInChildren<MeshRenderer>(true).ToList())
        {
            var target = renderer.Owner;
            if (target.Name.Contains("tree", StringComparison.Ordinal))
            {
                var template = trees[random.Next(trees.Length)];
                target.Transform.LocalScale = template.Transform.LocalScale;
                if (template.GetComponent<MeshRenderer>() is { } look) renderer.Materials = look.Materials;
                target.Transform.Rotate(new Vector3(0f, random.Next(360), 0f));
            }
            else if (target.Name.Contains("gardenbed", StringComparison.Ordinal) && target.Transform.ChildCount == 0)
            {
                var template = trees[random.Next(trees.Length)];
                var tree = Runtime.Instantiate(template, target.Transform.Position, Rotation.Euler(0f, random.Next(360), 0f), target);
                tree.Name = "tree";
            }
        }
        if (!_useSeed) _random = random;
    }
}
