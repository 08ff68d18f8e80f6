using System.Numerics;
using Assets.Scripts.Car.Parts;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;

namespace Assets.Scripts.Car;

/// <summary>
/// A tyre model: scales to a tyre width and profile around a rim, and moves its bead (the profile bone) so the
/// tyre seats on rims smaller or larger than the one the model was made for.
/// </summary>
public class TireParameters : GenericPart
{
    public Transform? _profileBone;
    public float _defaultTireDiameter = 0.64f;
    public float _defaultTireWidth = 0.205f;
    public float _defaultRimDiameter = 0.4318f;
    public float _defaultRimWidth = 0.2f;
    public float _minRimDiameter = 0.3f;
    public float _maxRimDiameter = 0.55f;
    public float _minRimWidth = 0.12f;
    public float _maxRimWidth = 0.3f;
    public float _minRimDiameterScale = 0.7f;
    public float _maxRimDiameterScale = 1.3f;
    public float _minRimWidthScale = 0.7f;
    public float _maxRimWidthScale = 1.3f;

    /// <summary>Outer diameter of the tyre as sized now.</summary>
    public float TireDiameter => _defaultTireDiameter * Transform.LocalScale.Y;

    public void SetSize(float tireWidth, float tireProfile, float rimDiameter, float rimWidth)
    {
        var w = tireWidth / _defaultTireWidth;
        var d = (tireWidth * tireProfile * 2f + rimDiameter) / _defaultTireDiameter;
        var diameterScale = BoneScale(d * _defaultRimDiameter, rimDiameter, d * _minRimDiameter, d * _maxRimDiameter, _minRimDiameterScale, _maxRimDiameterScale);
        var widthScale = BoneScale(w * _defaultRimWidth, rimWidth, w * _minRimWidth, w * _maxRimWidth, _minRimWidthScale, _maxRimWidthScale);
        Transform.LocalScale = new Vector3(w, d, d);
        if (_profileBone is not null) _profileBone.LocalScale = new Vector3(widthScale, diameterScale, diameterScale);
    }

    /// <summary>The bead scale for a rim size: 1 at the size the scaled model fits, the limit scales at the limit sizes.</summary>
    private static float BoneScale(float native, float actual, float min, float max, float minScale, float maxScale)
    {
        if (native > actual)
        {
            var span = native - min;
            return GameMath.Approximately(span, 0f) ? minScale : (native - actual) / span * (minScale - 1f) + 1f;
        }
        var upper = max - native;
        return GameMath.Approximately(upper, 0f) ? maxScale : (actual - native) / upper * (maxScale - 1f) + 1f;
    }
}
