using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;

namespace Assets.Scripts.SaveSystem;

/// <summary>
/// Reads saved records in exactly the form the record writer gives them: no white space, every key in member order,
/// plain-ASCII keys and texts, whole numbers and short decimals. A car file is some eight thousand bytes of that, and
/// going through the general token reader and its per-token bookkeeping cost most of a load; reading the expected
/// bytes straight off the text is several times cheaper.
/// </summary>
/// <remarks>
/// Everything here answers false as soon as the text is not of that form, and the record is then read again from the
/// start by the general reader, which replaces what was read here with the same values and reports any fault. What
/// it accepts is a strict subset of JSON that the general reader reads to the same values (numbers and texts of any
/// other form are handed to a token reader over just that token), so a record comes out the same either way.
/// </remarks>
internal ref struct CompactJson
{
    private readonly ReadOnlySpan<byte> _text;
    private int _position;

    public CompactJson(ReadOnlySpan<byte> text)
    {
        _text = text;
        _position = 0;
    }

    /// <summary>True when the whole text has been read.</summary>
    public readonly bool AtEnd => _position == _text.Length;

    /// <summary>Steps over <paramref name="expected"/> when the text goes on with it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Take(byte expected)
    {
        if (_position >= _text.Length || _text[_position] != expected) return false;
        _position++;
        return true;
    }

    /// <summary>Steps over the bytes of <paramref name="expected"/> when the text goes on with them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Take(ReadOnlySpan<byte> expected)
    {
        if (!_text[_position..].StartsWith(expected)) return false;
        _position += expected.Length;
        return true;
    }

    /// <summary>True when the next byte is <paramref name="next"/>; nothing is read.</summary>
    public readonly bool Sees(byte next) => _position < _text.Length && _text[_position] == next;

    public bool TryReadBool(out bool value)
    {
        if (Take("true"u8)) return value = true;
        value = false;
        return Take("false"u8);
    }

    /// <summary>A whole number written plainly (an optional minus, no leading zeros) that fits 32 bits.</summary>
    public bool TryReadInt(out int value)
    {
        value = 0;
        var start = _position;
        var negative = Take((byte)'-');
        var digitsStart = _position;
        long magnitude = 0;
        while (_position < _text.Length && _position - digitsStart <= 10)
        {
            var digit = (uint)(_text[_position] - '0');
            if (digit > 9) break;
            magnitude = magnitude * 10 + digit;
            _position++;
        }
        var digits = _position - digitsStart;
        var signed = negative ? -magnitude : magnitude;
        if (digits == 0 || digits > 10 || (digits > 1 && _text[digitsStart] == '0') || !AtValueEnd() || signed < int.MinValue || signed > int.MaxValue)
        {
            _position = start;
            return false;
        }
        value = (int)signed;
        return true;
    }

    /// <summary>A number as the record reader converts it to a float: short decimals directly, any other number through a token reader.</summary>
    public bool TryReadFloat(out float value)
    {
        var start = _position;
        var end = start;
        var form = RecordCodecs.ScanNumber(_text, ref end, out value);
        if (form == RecordCodecs.NumberForm.None) return false;
        _position = end;
        if (!AtValueEnd()) return Fail(start);
        if (form == RecordCodecs.NumberForm.Short) return true;
        var reader = new Utf8JsonReader(_text[start..end]);
        try
        {
            if (!reader.Read()) return Fail(start);
            value = reader.GetSingle();
            return true;
        }
        catch (Exception exception) when (exception is JsonException or FormatException or InvalidOperationException)
        {
            return Fail(start);
        }
    }

    /// <summary>A text of printable ASCII without escapes directly; any other text through a token reader, which checks it as the general reader would.</summary>
    public bool TryReadText(out string value)
    {
        value = "";
        var start = _position;
        if (!Take((byte)'"')) return false;
        var plain = true;
        while (true)
        {
            if (_position >= _text.Length) return Fail(start);
            var c = _text[_position++];
            if (c == '"') break;
            if (c < 0x20) return Fail(start);
            if (c == '\\')
            {
                if (_position >= _text.Length) return Fail(start);
                _position++;
                plain = false;
            }
            else if (c >= 0x80) plain = false;
        }
        var token = _text[start.._position];
        if (plain)
        {
            value = Encoding.ASCII.GetString(token[1..^1]);
            return true;
        }
        var reader = new Utf8JsonReader(token);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.String) return Fail(start);
            value = reader.GetString()!;
            return true;
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            return Fail(start);
        }
    }

    private bool Fail(int start)
    {
        _position = start;
        return false;
    }

    // The general reader takes a number only when a separator follows it (anything else is a fault found before the
    // number is taken); the writer always puts one of these three after a value.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly bool AtValueEnd() =>
        _position < _text.Length && _text[_position] is (byte)',' or (byte)'}' or (byte)']';
}
