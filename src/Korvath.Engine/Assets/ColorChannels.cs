using Korvath.Engine.Mathematics;

namespace Korvath.Engine.Assets;

/// <summary>
/// The channels of a colour written in the data as an object of one-letter keys, gathered key by key: both the token
/// reader and the document reader fill one, so the two agree on which keys make a colour.
/// </summary>
internal struct ColorChannels
{
    private float _r, _g, _b, _a;
    private int _seen;

    /// <summary>Takes the value of the key whose lower-case letter is <paramref name="letter"/>; false for any other key.</summary>
    public bool TrySet(char letter, float component)
    {
        _seen++;
        switch (letter)
        {
            case 'r': _r = component; return true;
            case 'g': _g = component; return true;
            case 'b': _b = component; return true;
            case 'a': _a = component; return true;
            default: return false;
        }
    }

    /// <summary>The colour, when exactly four keys were given (a repeated key counts twice, so one is then missing).</summary>
    public readonly bool TryGet(out Color color)
    {
        color = _seen == 4 ? new Color(_r, _g, _b, _a) : default;
        return _seen == 4;
    }
}
