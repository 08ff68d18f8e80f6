using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car;

/// <summary>What the car's merged looks (the body merged near, the whole car far off) ask alike of a part.</summary>
internal static class CarPartLooks
{
    /// <summary>Whether the object shows when <paramref name="owner"/> does: it and every parent up to the owner are switched on.</summary>
    public static bool ShownWithin(SceneObject obj, SceneObject owner)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (!o.ActiveSelf) return false;
            if (o == owner) return true;
        }
        return false;
    }

    /// <summary>Glows and flames come and go on their own (an exhaust pop): they are left to whoever switches them.</summary>
    public static bool IsEffect(Material? material) => material is { Kind: MaterialKind.Unlit or MaterialKind.Additive };
}
