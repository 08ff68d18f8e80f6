namespace Korvath.Engine.Desktop.Drawing;

/// <summary>Where a mesh stands this frame: the centre and radius of a sphere round it, in world space (radius 0 without a mesh).</summary>
internal readonly record struct WorldSphere(System.Numerics.Vector3 Centre, float Radius)
{
    /// <summary>The sphere of <paramref name="renderer"/> where it stands now.</summary>
    public static WorldSphere Of(Korvath.Engine.Rendering.MeshRenderer renderer)
    {
        renderer.TryGetWorldSphere(out var centre, out var radius);
        return new WorldSphere(centre, radius);
    }
}
