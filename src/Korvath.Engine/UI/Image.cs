namespace Korvath.Engine.UI;

/// <summary>A sprite (or a plain fill when none is set), optionally showing only a fraction of itself.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageFillMethod FillMethod { get; set; }

    /// <summary>The shown fraction, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    public int FillOrigin { get; set; }

    /// <summary>
    /// The share of the radius a radial fill leaves unfilled round its centre, 0..1: for a ring whose middle an opaque
    /// face drawn over it hides, so the fill is laid only where it shows.
    /// </summary>
    public float RadialHiddenShare
    {
        get => _radialHiddenShare;
        set => _radialHiddenShare = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    private float _radialHiddenShare;

    /// <summary>The start angle of a radial fill in degrees, counter-clockwise from the right.</summary>
    public float RadialStartDegrees => FillOrigin switch
    {
        1 => 0f,
        2 => 90f,
        3 => 180f,
        _ => 270f,
    };
}
