/*
 * Turns colours and two- and three-component vectors into small JSON objects with one-letter keys,
 * and back. Each codec writes its channels through WriteChannel in a fixed order. Read takes any
 * key order: it puts the existing channels in a stack span, lets ReadChannels overwrite those the
 * object holds, and builds the value from the span. TryReadCompact instead demands the unspaced
 * text with keys in write order, and gives up with false on anything else. A codec's key order
 * therefore has to agree between its Write, its name bytes, its span and its compact text.
 */
using System.Numerics;
using System.Text.Json;
using EngineColor = Korvath.Engine.Mathematics.Color;

namespace Assets.Scripts.SaveSystem;

internal static partial class RecordCodecs
{
    /// <summary>
    /// Encoding the keys once spares the writer from escaping them for each value. The codecs read
    /// these fields only inside Write, not while being constructed, so they don't depend on the
    /// order in which the static fields are set up.
    /// </summary>
    private static readonly JsonEncodedText s_r = JsonEncodedText.Encode("r");
    private static readonly JsonEncodedText s_g = JsonEncodedText.Encode("g");
    private static readonly JsonEncodedText s_b = JsonEncodedText.Encode("b");
    private static readonly JsonEncodedText s_a = JsonEncodedText.Encode("a");
    private static readonly JsonEncodedText s_x = JsonEncodedText.Encode("x");
    private static readonly JsonEncodedText s_y = JsonEncodedText.Encode("y");
    private static readonly JsonEncodedText s_z = JsonEncodedText.Encode("z");

    private static void WriteChannel(Utf8JsonWriter writer, JsonEncodedText key, float value)
    {
        writer.WritePropertyName(key);
        writer.WriteNumberValue(Finite(value));
    }

    /// <summary>
    /// Reads an object of up to four float channels named by single letters. Colour and vector objects
    /// follow the record rule too: absent channels keep their value, unknown keys are ignored.
    /// </summary>
    private static void ReadChannels(ref Utf8JsonReader reader, scoped ReadOnlySpan<byte> names, scoped Span<float> values)
    {
        Expect(ref reader, JsonTokenType.StartObject);
        var seen = 0;
        for (Next(ref reader); reader.TokenType != JsonTokenType.EndObject; Next(ref reader))
        {
            // The position of the letter in names is also the slot in values, so both spans must
            // have the same order and length. With "rgba", the key "b" gives 2, while "blue" or
            // "B" gives -1.
            var index = reader.ValueSpan.Length == 1 && !reader.ValueIsEscaped ? names.IndexOf(reader.ValueSpan[0]) : -1;
            Next(ref reader);
            if (index < 0 || reader.TokenType == JsonTokenType.Null)
            {
                // Skip passes over a whole nested object or array under an unknown key; on a null
                // or another single value it does nothing. A null channel thus keeps its old
                // value, and its bit stays unset.
                reader.Skip();
                continue;
            }
            Expect(ref reader, JsonTokenType.Number);
            values[index] = ReadFloat(ref reader);
            seen |= 1 << index;
        }
        // Four channels need the mask 15. An object with just r and g gives 1 | 2 = 3, so it
        // counts as partial. A repeated key sets the same bit again, and its last value wins.
        if (seen != (1 << values.Length) - 1) RecordContract.PartialObjects++;
    }

    private sealed class ColorCodec : RecordCodec<EngineColor>
    {
        public override void Write(Utf8JsonWriter writer, EngineColor value)
        {
            writer.WriteStartObject();
            WriteChannel(writer, s_r, value.R);
            WriteChannel(writer, s_g, value.G);
            WriteChannel(writer, s_b, value.B);
            WriteChannel(writer, s_a, value.A);
            writer.WriteEndObject();
        }

        public override EngineColor Read(ref Utf8JsonReader reader, EngineColor existing)
        {
            Span<float> c = [existing.R, existing.G, existing.B, existing.A];
            ReadChannels(ref reader, "rgba"u8, c);
            return new EngineColor(c[0], c[1], c[2], c[3]);
        }

        public override bool TryReadCompact(ref CompactJson reader, EngineColor existing, out EngineColor value)
        {
            // The && chain stops at the first mismatch. Existing isn't needed, because success
            // means that all four channels were in the text.
            if (reader.Take("{\"r\":"u8) && reader.TryReadFloat(out var r) && reader.Take(",\"g\":"u8) && reader.TryReadFloat(out var g)
                && reader.Take(",\"b\":"u8) && reader.TryReadFloat(out var b) && reader.Take(",\"a\":"u8) && reader.TryReadFloat(out var a) && reader.Take((byte)'}'))
            {
                value = new EngineColor(r, g, b, a);
                return true;
            }
            value = default;
            return false;
        }

        /// <summary>
        /// Applies the same clamping as Write, so a copied NaN channel becomes 0, just as it would
        /// after saving and loading.
        /// </summary>
        public override EngineColor Copy(EngineColor value) => new(Finite(value.R), Finite(value.G), Finite(value.B), Finite(value.A));

        public override EngineColor Empty() => default;
    }

    private sealed class Vector2Codec : RecordCodec<Vector2>
    {
        public override void Write(Utf8JsonWriter writer, Vector2 value)
        {
            writer.WriteStartObject();
            WriteChannel(writer, s_x, value.X);
            WriteChannel(writer, s_y, value.Y);
            writer.WriteEndObject();
        }

        public override Vector2 Read(ref Utf8JsonReader reader, Vector2 existing)
        {
            Span<float> v = [existing.X, existing.Y];
            ReadChannels(ref reader, "xy"u8, v);
            return new Vector2(v[0], v[1]);
        }

        public override bool TryReadCompact(ref CompactJson reader, Vector2 existing, out Vector2 value)
        {
            // A text such as {"y":2,"x":1} already fails at the first Take, though Read would
            // accept it.
            if (reader.Take("{\"x\":"u8) && reader.TryReadFloat(out var x) && reader.Take(",\"y\":"u8) && reader.TryReadFloat(out var y) && reader.Take((byte)'}'))
            {
                value = new Vector2(x, y);
                return true;
            }
            value = default;
            return false;
        }

        public override Vector2 Copy(Vector2 value) => new(Finite(value.X), Finite(value.Y));

        /// <summary>
        /// Stands in for a null list element, which so becomes the vector (0, 0).
        /// </summary>
        public override Vector2 Empty() => default;
    }

    private sealed class Vector3Codec : RecordCodec<Vector3>
    {
        public override void Write(Utf8JsonWriter writer, Vector3 value)
        {
            writer.WriteStartObject();
            WriteChannel(writer, s_x, value.X);
            WriteChannel(writer, s_y, value.Y);
            WriteChannel(writer, s_z, value.Z);
            writer.WriteEndObject();
        }

        public override Vector3 Read(ref Utf8JsonReader reader, Vector3 existing)
        {
            // Starting from the existing channels is what makes absent keys keep their value:
            // reading {"y":5} onto (1, 2, 3) gives (1, 5, 3) and counts one partial object.
            Span<float> v = [existing.X, existing.Y, existing.Z];
            ReadChannels(ref reader, "xyz"u8, v);
            return new Vector3(v[0], v[1], v[2]);
        }

        public override bool TryReadCompact(ref CompactJson reader, Vector3 existing, out Vector3 value)
        {
            if (reader.Take("{\"x\":"u8) && reader.TryReadFloat(out var x) && reader.Take(",\"y\":"u8) && reader.TryReadFloat(out var y)
                && reader.Take(",\"z\":"u8) && reader.TryReadFloat(out var z) && reader.Take((byte)'}'))
            {
                value = new Vector3(x, y, z);
                return true;
            }
            value = default;
            return false;
        }

        public override Vector3 Copy(Vector3 value) => new(Finite(value.X), Finite(value.Y), Finite(value.Z));

        public override Vector3 Empty() => default;
    }
}
