using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.FarLook;

/// <summary>
/// One car's stand-in for when it is small on screen: its parts merged into a single mesh on a renderer of its own,
/// drawn instead of the parts (<see cref="Show"/>). The stand-in moves with the car; wheels stay where they stood
/// when it was made, which no one can tell at the size it is shown.
/// </summary>
public sealed class CarFarLook
{
    internal CarFarLook(SceneObject car, MeshRenderer merged, MeshRenderer[] parts)
    {
        Car = car;
        Merged = merged;
        Parts = parts;
    }

    public SceneObject Car { get; }

    /// <summary>The stand-in's renderer, switched off while the parts are drawn.</summary>
    public MeshRenderer Merged { get; }

    /// <summary>The renderers the stand-in replaces; effects such as exhaust flames are not among them and keep their own state.</summary>
    public IReadOnlyList<MeshRenderer> Parts { get; }

    /// <summary>Whether the stand-in is drawn now rather than the parts.</summary>
    public bool ShowingMerged { get; private set; }

    /// <summary>Draws the stand-in (true) or the parts (false); the renderers are switched only on a change.</summary>
    public void Show(bool merged)
    {
        if (merged == ShowingMerged) return;
        ShowingMerged = merged;
        Merged.Enabled = merged;
        foreach (var part in Parts)
        {
            if (!part.IsDestroyed) part.Enabled = !merged;
        }
    }
}
