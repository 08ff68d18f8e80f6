using Xna = Microsoft.Xna.Framework;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// The lights' highlight carried in the reflection cube's alpha. Paint drawn in one pass with the reflecting effect
/// gets no highlight from its lights; the effect adds its specular colour times the alpha of the cube where the
/// surface reflects, so an alpha that peaks round each light's direction puts a highlight, worked out per pixel,
/// where the lit pass had it.
/// </summary>
internal sealed class CubeGlint
{
    /// <summary>
    /// The tight lobe's exponent round a light's direction. A highlight of exponent p round the half vector is about as
    /// wide as one of p / 4 round the reflected ray; this matches the stock clear coat's (about 220).
    /// </summary>
    public const float TightPower = 54f;

    /// <summary>The soft lobe's exponent: the highlight of paint without a coat (about 64, see <see cref="PaintLook"/>).</summary>
    public const float SoftPower = 16f;

    private readonly float _power;

    private const int Lights = 3;

    private readonly int _size;
    private readonly byte[][] _faces;
    private readonly Xna.Vector3[] _directions = new Xna.Vector3[Lights];
    // Where each light comes from (its direction reversed, at unit length), zero for a light without a direction.
    private readonly Xna.Vector3[] _towards = new Xna.Vector3[Lights];
    private readonly float[] _weights = new float[Lights];
    // Each read takes one face: a face is worked out on its own read after the lights changed, not with the others.
    private readonly bool[] _made = new bool[6];

    /// <summary>A glint for faces <paramref name="size"/> texels across whose lobe has exponent <paramref name="power"/>.</summary>
    public CubeGlint(int size, float power = TightPower)
    {
        _size = size;
        _power = power;
        _faces = new byte[6][];
        for (var f = 0; f < _faces.Length; f++) _faces[f] = new byte[size * size];
    }

    /// <summary>
    /// Sets light <paramref name="index"/> (0 to 2): the way its light travels and the strength of its highlight
    /// (0 for a light that is off). A face is worked out again, on its next <see cref="Write"/>, only when a light changed.
    /// </summary>
    public void SetLight(int index, Xna.Vector3 direction, float weight)
    {
        if (_directions[index] == direction && _weights[index] == weight) return;
        _directions[index] = direction;
        _towards[index] = direction == Xna.Vector3.Zero ? Xna.Vector3.Zero : -Xna.Vector3.Normalize(direction);
        _weights[index] = weight;
        Array.Clear(_made);
    }

    /// <summary>Writes face <paramref name="face"/>'s highlight into the alpha of its pixels, rows as the cube takes them.</summary>
    public void Write(int face, Xna.Color[] pixels)
    {
        if (!_made[face]) Make(face);
        var alpha = _faces[face];
        for (var i = 0; i < alpha.Length && i < pixels.Length; i++) pixels[i].A = alpha[i];
    }

    /// <summary>The highlight's strength (0 to 1) seen along <paramref name="direction"/>.</summary>
    internal float At(Xna.Vector3 direction)
    {
        var sum = 0f;
        for (var l = 0; l < Lights; l++)
        {
            if (_weights[l] <= 0f || _towards[l] == Xna.Vector3.Zero) continue;
            var toward = Xna.Vector3.Dot(direction, _towards[l]);
            if (toward > 0f) sum += _weights[l] * MathF.Pow(toward, _power);
        }
        return Math.Clamp(sum, 0f, 1f);
    }

    /// <summary>
    /// The direction texel (<paramref name="x"/>, <paramref name="y"/>) of face <paramref name="face"/> is sampled along,
    /// by the cube map's own rules (each face's axes as OpenGL lays them out, the first row first).
    /// </summary>
    internal static Xna.Vector3 TexelDirection(int face, int x, int y, int size)
    {
        var s = 2f * (x + 0.5f) / size - 1f;
        var t = 2f * (y + 0.5f) / size - 1f;
        var direction = face switch
        {
            0 => new Xna.Vector3(1f, -t, -s),
            1 => new Xna.Vector3(-1f, -t, s),
            2 => new Xna.Vector3(s, 1f, t),
            3 => new Xna.Vector3(s, -1f, -t),
            4 => new Xna.Vector3(s, -t, 1f),
            _ => new Xna.Vector3(-s, -t, -1f),
        };
        return Xna.Vector3.Normalize(direction);
    }

    private void Make(int face)
    {
        var alpha = _faces[face];
        for (var y = 0; y < _size; y++)
        {
            for (var x = 0; x < _size; x++) alpha[y * _size + x] = (byte)MathF.Round(255f * At(TexelDirection(face, x, y, _size)));
        }
        _made[face] = true;
    }
}
