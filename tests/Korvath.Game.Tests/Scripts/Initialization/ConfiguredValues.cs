/*
 * Helps tests check that two loads of the same data leave assets with equal contents. Field finds
 * the field that a data key sets, and AssertSame walks two values side by side, failing with the
 * path to the first difference. The walk compares simple values directly, lists item by item, and
 * other objects through their public fields and properties.
 */
using System.Collections;
using System.Reflection;
using Korvath.Engine.Assets;

namespace Korvath.Game.Tests.Scripts.Initialization;

/// <summary>Compares what two loads of the same data set on an asset's fields.</summary>
internal static class ConfiguredValues
{
    // The loader's own rule: the field of the key's name, with or without a leading underscore, in any letter case.
    public static FieldInfo Field(Type type, string key)
    {
        // DeclaredOnly fits the walk up the base types: reflection does not return a base type's
        // private fields from a derived type, so each level is asked in turn.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly | BindingFlags.IgnoreCase;
        // The type must derive from DataAsset, where the walk stops; fields of DataAsset itself
        // are not looked up.
        for (var current = type; current != typeof(DataAsset); current = current.BaseType!)
        {
            if ((current.GetField(key, flags) ?? current.GetField("_" + key, flags)) is { } field) return field;
        }
        throw new InvalidOperationException($"{type.Name} has no field for \"{key}\"");
    }

    // Member by member: what a JSON read sets is public fields and properties; assets named inside compare by name.
    public static void AssertSame(object? expected, object? actual, string path, int depth = 0)
    {
        // Stops objects that refer back to themselves from recursing without end, and names the
        // path instead.
        Assert.True(depth < 32, $"{path}: nested too deep");
        // Two nulls are equal; one null against a value fails with both shown.
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: {expected ?? "null"} against {actual ?? "null"}");
            return;
        }
        var type = expected.GetType();
        Assert.Equal(type, actual.GetType());
        switch (expected)
        {
            // Ends at the name instead of going into the asset, since each load has its own asset
            // objects.
            case DataAsset asset:
                Assert.Equal(asset.Name, ((DataAsset)actual).Name);
                return;
            // Stands before the collection check because a string is also an IEnumerable. Equals
            // treats two NaN values as equal, which == would not.
            case string or bool or Enum or int or long or float or double:
                Assert.True(expected.Equals(actual), $"{path}: {expected} against {actual}");
                return;
            case IList list:
                var other = (IList)actual;
                // Checked before the loop, so a shorter second list gives a clear message and not
                // an index error.
                Assert.True(list.Count == other.Count, $"{path}: {list.Count} items against {other.Count}");
                for (var i = 0; i < list.Count; i++) AssertSame(list[i], other[i], $"{path}[{i}]", depth + 1);
                return;
        }
        // A set or dictionary is not an IList and would otherwise be judged by its public
        // properties alone, passing with different contents.
        Assert.False(expected is IEnumerable, $"{path}: a collection of type {type} the check does not know");
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            AssertSame(field.GetValue(expected), field.GetValue(actual), $"{path}.{field.Name}", depth + 1);
        }
        foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            // Indexers cannot be read without arguments, and a property without a public setter
            // and getter is not part of what is compared.
            if (property.GetIndexParameters().Length > 0 || property.SetMethod is not { IsPublic: true } || property.GetMethod is not { IsPublic: true }) continue;
            AssertSame(property.GetValue(expected), property.GetValue(actual), $"{path}.{property.Name}", depth + 1);
        }
    }
}
