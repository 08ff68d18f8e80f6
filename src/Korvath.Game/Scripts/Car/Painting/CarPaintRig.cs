using Assets.Scripts.Car.Models;
using Korvath.Engine;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Painting;

/// <summary>Gives a car template its paint component and underglow, once per car model.</summary>
public static class CarPaintRig
{
    public static CarPaint Attach(EngineRuntime runtime, Car car, SceneObject body, CarShape shape)
    {
        ArgumentNullException.ThrowIfNull(car);
        var root = car.Owner;
        var paint = root.AddComponent<CarPaint>();
        paint._car = car;
        paint._axles = car.Axles;
        // Inactive body-kit variants are painted too, so a hood fitted later wears the car's paint.
        paint._renderers = [.. body.GetComponentsInChildren<MeshRenderer>(includeInactive: true)];
        paint._underglow = UnderglowModel.Add(runtime, root, shape);
        car._paint = paint;
        return paint;
    }
}
