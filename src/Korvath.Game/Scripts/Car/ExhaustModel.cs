using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;

namespace Assets.Scripts.Car;

/// <summary>An exhaust tip model: the pipes that grow with the tip size and the pivots its flames sit on.</summary>
public class ExhaustModel : Component
{
    public Transform? _base;
    public List<Transform> _tips = [];
    public List<Transform> _flamePivots = [];

    public IReadOnlyList<Transform> FlamePivots => _flamePivots;

    /// <summary>0 is the normal size, 1 double; values beyond are limited in the scale they give.</summary>
    public void SetTipSize(float tipSize)
    {
        var s = 1f + GameMath.Clamp01(float.IsNaN(tipSize) ? 0f : tipSize);
        var scale = new Vector3(s, s, 1f);
        foreach (var tip in _tips) tip.LocalScale = scale;
        if (_base is not null) _base.LocalScale = scale;
    }
}
