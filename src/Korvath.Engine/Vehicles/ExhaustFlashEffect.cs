using Korvath.Engine.Rendering;

namespace Korvath.Engine.Vehicles;

/// <summary>The exhaust flame: a chance to show its renderers briefly on a backfire.</summary>
public sealed class ExhaustFlashEffect : ChanceEffect
{
    public List<MeshRenderer> Renderers = [];

    public ExhaustFlashEffect() => Chance = 0.2f;

    public ExhaustFlashEffect Clone()
    {
        var copy = (ExhaustFlashEffect)MemberwiseCopy();
        copy.Renderers = [.. Renderers];
        return copy;
    }
}
