/*
 * Builds test records by walking their types with reflection and drawing each value from one
 * running counter. Fill starts the counter at the seed and calls Make, which calls itself for
 * array and list elements and for fields. The result is repeatable for a given seed, and different
 * seeds give records that can be told apart. Record types must form a tree and have a
 * parameterless constructor, because the recursion ends only at the value kinds handled first.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Korvath.Engine.Mathematics;

namespace Korvath.Game.Tests.Scripts.SaveSystem;

/// <summary>Fills every public field of a record tree with distinct non-default values.</summary>
public sealed class RecordFiller
{
    private int _next = 1;

    public static T Fill<T>(int seed = 1) where T : new() => (T)new RecordFiller { _next = seed }.Make(typeof(T), 0)!;

    private object? Make(Type type, int depth)
    {
        // Containers and records use up a number too: with seed 1 the root takes 1 and its first
        // field takes 2.
        var n = _next++;
        if (type == typeof(int)) return n;
        if (type == typeof(float)) return n * 0.37f + 0.001f;
        // Odd numbers give true and even ones false, so both values turn up across a record.
        if (type == typeof(bool)) return n % 2 == 1;
        if (type == typeof(string)) return $"text {n}";
        // Must come before the general array case, which would make two zero bytes. The cast
        // wraps, so n = 37 starts with 259 - 256 = 3.
        if (type == typeof(byte[])) return Enumerable.Range(n, 16).Select(i => (byte)(i * 7)).ToArray();
        if (type == typeof(Color)) return new Color(n * 0.01f, n * 0.02f, n * 0.03f, 0.5f);
        if (type == typeof(Vector2)) return new Vector2(n, -n * 0.5f);
        if (type == typeof(Vector3)) return new Vector3(n, -n * 0.5f, n * 0.25f);
        if (type.IsArray)
        {
            var array = Array.CreateInstance(type.GetElementType()!, 2);
            for (var i = 0; i < 2; i++) array.SetValue(Make(type.GetElementType()!, depth + 1), i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            for (var i = 0; i < 2; i++) list.Add(Make(type.GetGenericArguments()[0], depth + 1));
            return list;
        }
        var record = Activator.CreateInstance(type)!;
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            field.SetValue(record, Make(field.FieldType, depth + 1));
        }
        return record;
    }
}
