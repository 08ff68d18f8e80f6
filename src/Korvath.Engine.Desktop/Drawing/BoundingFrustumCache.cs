using Microsoft.Xna.Framework;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>A view frustum reused from camera to camera, for culling bounding spheres.</summary>
internal sealed class BoundingFrustumCache
{
    private readonly BoundingFrustum _frustum = new(Matrix.Identity);

    public void Set(Matrix viewProjection) => _frustum.Matrix = viewProjection;

    public bool Intersects(Vector3 centre, float radius) =>
        _frustum.Contains(new BoundingSphere(centre, radius)) != ContainmentType.Disjoint;
}
