using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Models;

/// <summary>
/// Materials of the wheel models. Paint looks for "RimInside", "RimOutside" and "BrakeCaliper" in the names, so
/// those words mark the paintable ones; the rest use names free of them.
/// </summary>
public static class WheelMaterials
{
    public static Material Create(string name) => name switch
    {
        "RimOutside" => new Material("RimOutside", MaterialKind.Reflective) { Color = new Color(0.72f, 0.73f, 0.76f) },
        "RimInside" => new Material("RimInside", MaterialKind.Reflective) { Color = new Color(0.42f, 0.43f, 0.45f) },
        "BrakeCaliper" => new Material("BrakeCaliper", MaterialKind.Reflective) { Color = new Color(0.72f, 0.07f, 0.05f) },
        "Tire" => CarMaterials.Plain("Tire", new Color(0.055f, 0.055f, 0.06f), 0.05f),
        "Disk" => CarMaterials.Plain("Disk", new Color(0.46f, 0.46f, 0.47f), 0.6f),
        "DiskHat" => CarMaterials.Plain("DiskHat", new Color(0.2f, 0.2f, 0.21f), 0.2f),
        "Hub" => CarMaterials.Plain("Hub", new Color(0.1f, 0.1f, 0.11f), 0.4f),
        _ => CarMaterials.Plain(name, new Color(0.05f, 0.05f, 0.05f), 0.1f),
    };
}
