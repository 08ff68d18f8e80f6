/*
 * Reads JSON onto records by walking one forward-only Utf8JsonReader. ReadRecordInto takes an
 * object key by key and looks each up in the contract; ReadValue converts the value by the field's
 * shape, going back to ReadRecordInto for a nested record and on to ReadCollection for a list or
 * array. The reader is passed by ref so that all of them share one position: each value is entered
 * on its first token and left on its last, and the loops rely on this when they step on.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Korvath.Engine.Mathematics;

namespace Assets.Scripts.SaveSystem;

public static partial class RecordJson
{
    /// <summary>
    /// Expects the reader just past or on the opening brace and returns on the matching closing
    /// one. Fields are set as they are read, so an exception leaves the earlier ones changed.
    /// </summary>
    private static void ReadRecordInto(ref Utf8JsonReader reader, object target, RecordContract contract)
    {
        while (true)
        {
            Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndObject) return;
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("Expected a key.");
            var known = contract.TryGetField(reader.GetString()!, out var field);
            Next(ref reader);
            if (!known)
            {
                // Skip jumps over a whole object or array, so its inner keys are not taken for
                // keys of this record; on a plain value it does nothing.
                reader.Skip();
                continue;
            }
            // A null counts as an absent key: the field keeps its value.
            if (reader.TokenType == JsonTokenType.Null) continue;
            // Only these kinds build on the old value; the others are replaced outright, so it is
            // not fetched for them.
            var existing = field.Shape.Kind is RecordValueKind.Record or RecordValueKind.Color or RecordValueKind.Vector2 or RecordValueKind.Vector3
                ? field.Get(target)
                : null;
            field.Set(target, ReadValue(ref reader, field.Shape, existing));
        }
    }

    private static object? ReadValue(ref Utf8JsonReader reader, RecordValueShape shape, object? existing)
    {
        switch (shape.Kind)
        {
            case RecordValueKind.Int:
                Expect(ref reader, JsonTokenType.Number);
                if (reader.TryGetInt32(out var i)) return i;
                // Whole numbers written in another form (1.0, 1e2) are still whole numbers.
                var d = reader.GetDouble();
                // 1e2 passes as 100; 1.5 fails the Floor test and 3000000000 the range test, so
                // the cast cannot overflow.
                if (d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
                throw new JsonException($"{d} is not a 32-bit integer.");
            case RecordValueKind.Float:
                Expect(ref reader, JsonTokenType.Number);
                return reader.GetSingle();
            case RecordValueKind.Bool:
                if (reader.TokenType is not (JsonTokenType.True or JsonTokenType.False)) throw new JsonException("Expected true or false.");
                return reader.GetBoolean();
            case RecordValueKind.Text:
                Expect(ref reader, JsonTokenType.String);
                return reader.GetString();
            case RecordValueKind.Bytes:
                Expect(ref reader, JsonTokenType.StartArray);
                var bytes = new List<byte>();
                for (Next(ref reader); reader.TokenType != JsonTokenType.EndArray; Next(ref reader))
                {
                    Expect(ref reader, JsonTokenType.Number);
                    if (!reader.TryGetByte(out var b)) throw new JsonException("A byte must be a number from 0 to 255.");
                    bytes.Add(b);
                }
                return bytes.ToArray();
            case RecordValueKind.Color:
                // Given {"r":0.5}, the other three channels come from the existing colour, or from
                // the default one when existing is null, as it is for collection elements.
                var old = existing is Color oc ? oc : default;
                var c = ReadFloats(ref reader, [old.R, old.G, old.B, old.A], "r", "g", "b", "a");
                return new Color(c[0], c[1], c[2], c[3]);
            case RecordValueKind.Vector2:
                var o2 = existing is Vector2 e2 ? e2 : default;
                var v2 = ReadFloats(ref reader, [o2.X, o2.Y], "x", "y");
                return new Vector2(v2[0], v2[1]);
            case RecordValueKind.Vector3:
                var o3 = existing is Vector3 e3 ? e3 : default;
                var v3 = ReadFloats(ref reader, [o3.X, o3.Y, o3.Z], "x", "y", "z");
                return new Vector3(v3[0], v3[1], v3[2]);
            case RecordValueKind.Record:
                Expect(ref reader, JsonTokenType.StartObject);
                var contract = shape.Contract;
                // An existing record is filled and returned as the same object, so other
                // references to it see the new values.
                var record = existing ?? contract.CreateInstance();
                ReadRecordInto(ref reader, record, contract);
                return record;
            default:
                return ReadCollection(ref reader, shape);
        }
    }

    private static object ReadCollection(ref Utf8JsonReader reader, RecordValueShape shape)
    {
        Expect(ref reader, JsonTokenType.StartArray);
        var element = shape.Element!;
        // The element type is known only at run time, hence the untyped IList; an array also
        // starts as a list because its length is unknown until the closing bracket.
        var items = (IList)Activator.CreateInstance(element.ListType)!;
        for (Next(ref reader); reader.TokenType != JsonTokenType.EndArray; Next(ref reader))
        {
            // A null still takes its place, so later elements keep their index: ["a",null,"b"]
            // gives three texts, the middle one empty.
            items.Add(reader.TokenType == JsonTokenType.Null ? EmptyElement(element) : ReadValue(ref reader, element, null));
        }
        if (shape.Kind == RecordValueKind.List) return items;
        var array = Array.CreateInstance(element.Type, items.Count);
        items.CopyTo(array, 0);
        return array;
    }

    private static object? EmptyElement(RecordValueShape element) => element.Kind switch
    {
        RecordValueKind.Text => "",
        RecordValueKind.Record => element.Contract.CreateInstance(),
        _ => element.Type.IsValueType ? Activator.CreateInstance(element.Type) : null,
    };

    // Colour and vector objects follow the record rule too: absent channels keep their value, unknown keys are ignored.
    private static float[] ReadFloats(ref Utf8JsonReader reader, float[] values, params string[] keys)
    {
        Expect(ref reader, JsonTokenType.StartObject);
        for (Next(ref reader); reader.TokenType != JsonTokenType.EndObject; Next(ref reader))
        {
            // The match is exact and case-sensitive; an unknown key gives -1. A repeated key
            // overwrites the earlier number.
            var index = Array.IndexOf(keys, reader.GetString());
            Next(ref reader);
            if (index < 0 || reader.TokenType == JsonTokenType.Null)
            {
                reader.Skip();
                continue;
            }
            Expect(ref reader, JsonTokenType.Number);
            values[index] = reader.GetSingle();
        }
        return values;
    }

    private static void Next(ref Utf8JsonReader reader)
    {
        // The loops end only on a closing token, so running out of input has to throw here.
        if (!reader.Read()) throw new JsonException("The JSON text ends too early.");
    }

    /// <summary>
    /// Checks the current token without moving the reader.
    /// </summary>
    private static void Expect(ref Utf8JsonReader reader, JsonTokenType type)
    {
        if (reader.TokenType != type) throw new JsonException($"Expected {type} but found {reader.TokenType}.");
    }
}
