namespace Assets.Scripts.Car.Models;

/// <summary>Sorts cells of the lofted body into panels by where they sit along the length and round the section.</summary>
internal sealed class BodyZones
{
    private readonly CarShape _s;
    private readonly float _frontArchStart;
    private readonly float _frontArchEnd;
    private readonly float _rearArchStart;
    private readonly float _rearArchEnd;

    public BodyZones(BodyProfile profile, BodyLoft loft)
    {
        _s = profile.Shape;
        var df = loft.FrontArchRadius / _s.Length;
        var dr = loft.RearArchRadius / _s.Length;
        _frontArchStart = profile.FrontAxleU - df;
        _frontArchEnd = profile.FrontAxleU + df;
        _rearArchStart = profile.RearAxleU - dr;
        _rearArchEnd = profile.RearAxleU + dr;
        FrontBumperEnd = MathF.Min(0.11f, _frontArchStart + 0.01f);
        RearBumperStart = MathF.Max(0.89f, _rearArchEnd - 0.01f);
    }

    public float FrontBumperEnd { get; }
    public float RearBumperStart { get; }

    /// <param name="u">Position along the length, 0 nose, 1 tail.</param>
    /// <param name="sin">Sine of the ring angle: 1 on top, 0 at mid-side, -1 underneath.</param>
    /// <param name="side">|x| as a share of the local half width.</param>
    /// <param name="facing">The z part of the cell's normal: 1 facing straight ahead, -1 straight back.</param>
    public BodyZone Classify(float u, float sin, float side, float facing)
    {
        var top = sin > 0.62f && facing < 0.75f;
        if (u < FrontBumperEnd && !top) return BodyZone.FrontBumper;
        if (u > RearBumperStart && sin < 0.55f) return BodyZone.RearBumper;
        if (top && u < _s.WindscreenBase) return BodyZone.Hood;
        if (top && u > _s.RearScreenBase) return _s.BedLength > 0f ? BodyZone.Interior : BodyZone.Trunk;
        // The deck under the glasshouse (which stands on the waist at 95 % of the width, less 3 cm) is never seen.
        var cabinEnd = _s.OpenTop ? _s.RoofFront : _s.RearScreenBase;
        if (top && u > _s.WindscreenBase + 0.002f && u < cabinEnd - 0.002f && side < 0.95f - 0.03f / (_s.Width / 2f)) return BodyZone.Hidden;
        if (top && _s.OpenTop && u > _s.RoofFront && u < _s.RearScreenBase && side < 0.8f) return BodyZone.Interior;
        if (sin < -0.28f && sin > -0.8f && u > _frontArchEnd && u < _rearArchStart) return BodyZone.Skirt;
        if (!top && sin >= -0.28f && u > _frontArchEnd + 0.008f && u < MathF.Min(_rearArchStart - 0.008f, _s.RearScreenBase)) return BodyZone.Door;
        return BodyZone.Body;
    }
}
