using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Decals;

/// <summary>Gives a car template its decal component: the body and window renderers it paints and its decal colliders.</summary>
public static class CarDecalsRig
{
    public static CarDecals Attach(Car car, SceneObject body, SceneObject windows, SceneObject? colliders)
    {
        ArgumentNullException.ThrowIfNull(car);
        var decals = car.Owner.AddComponent<CarDecals>();
        decals._car = car;
        var windowRenderers = windows.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        decals._windowRenderers = [.. windowRenderers];
        decals._bodyRenderers = [.. body.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => !windowRenderers.Contains(r))];
        decals._decalColliders = colliders is null ? [] : [.. colliders.Children];
        car._decals = decals;
        return decals;
    }
}
