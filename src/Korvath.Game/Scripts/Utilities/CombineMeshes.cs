using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Utilities;

public static class CombineMeshes
{
    /// <summary>Merges the object's child meshes by material onto the object itself.</summary>
    public static void Combine(SceneObject obj)
    {
        var combiner = obj.GetComponent<MeshCombiner>() ?? obj.AddComponent<MeshCombiner>();
        combiner.Combine();
    }
}
