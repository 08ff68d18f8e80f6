using System.Numerics;

namespace Assets.Scripts.Car.Decals;

/// <summary>How a stamp meets what is painted: laid over it, or taking alpha away.</summary>
public sealed class DecalBlend
{
    private DecalBlend(bool subtract, Vector4 channels)
    {
        Subtract = subtract;
        Channels = channels;
    }

    /// <summary>Normal layers: the image laid over the paint by its alpha, on all four channels.</summary>
    public static DecalBlend AlphaBlend { get; } = new(false, Vector4.One);

    /// <summary>Erase layers: the image's alpha taken from the painted alpha; colour channels are left alone.</summary>
    public static DecalBlend SubtractAlpha { get; } = new(true, new Vector4(0f, 0f, 0f, 1f));

    public bool Subtract { get; }

    /// <summary>Weights of red, green, blue and alpha.</summary>
    public Vector4 Channels { get; }
}
