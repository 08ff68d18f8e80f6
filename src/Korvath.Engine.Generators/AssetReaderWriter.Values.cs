/*
 * Turns a C# type into generated methods that read a JSON value of that type. ValueReaderOf hands
 * out a method name at once and queues the type; EmitPendingValueReaders later drains the queue,
 * asks CanRead whether the type is supported, and appends the finished method to the shared _body.
 * Composite types ask ValueReaderOf for their parts, so writing one method can queue more. The
 * drain therefore has to run after the field readers have requested their types and before _body
 * is copied into the final text.
 */
using System.Collections.Generic;
using System.Text;
using System.Threading;
using Microsoft.CodeAnalysis;

namespace Korvath.Engine.Generators;

internal sealed partial class AssetReaderWriter
{
    /// <summary>
    /// Default symbol equality ignores nullable annotations, so string and string? share one
    /// method. A stored null records a type already found inaccessible.
    /// </summary>
    private readonly Dictionary<ITypeSymbol, string?> _valueReaders = new(SymbolEqualityComparer.Default);
    /// <summary>
    /// Types whose method name may already appear in generated calls but whose body is still to be
    /// written.
    /// </summary>
    private readonly Queue<(ITypeSymbol Type, string Name)> _unwritten = new();

    /// <summary>
    /// The method that reads a value of the type, positioned on its first token and leaving the reader on its last,
    /// or null for a type the written code cannot name. Each method answers false for a value of a shape the loader's
    /// direct reader would also pass on (and a type the written code does not read answers false to every value), so
    /// the loader then reads the whole field as before.
    /// </summary>
    private string? ValueReaderOf(ITypeSymbol type)
    {
        if (_valueReaders.TryGetValue(type, out var known)) return known;
        if (!Accessible(type))
        {
            _valueReaders.Add(type, null);
            return null;
        }
        // The name is recorded before any body exists, so a class holding a List of itself finds
        // its own name here instead of recursing without end.
        var name = $"Value{_next++}";
        _valueReaders.Add(type, name);
        _unwritten.Enqueue((type, name));
        return name;
    }

    /// <summary>
    /// Has to accept just the types WriteValueBody has a branch for, since that method ends by
    /// assuming an object plan exists. Asking about a nullable or a sequence also queues its inner
    /// type.
    /// </summary>
    private bool CanRead(ITypeSymbol type)
    {
        if (type.TypeKind == TypeKind.Enum) return EnumIsReadable((INamedTypeSymbol)type);
        if (DerivesFromDataAsset(type) || PlainReader(type) is not null) return true;
        if (NullableInner(type) is { } inner) return ValueReaderOf(inner) is not null;
        if (SequenceElement(type) is { } element) return ValueReaderOf(element) is not null;
        return type is INamedTypeSymbol named && PlanObject(named) is not null;
    }

    private void EmitPendingValueReaders(CancellationToken token)
    {
        // Tested by count because the body may enqueue while draining: a List<int[]> queues int[],
        // which in turn queues int.
        while (_unwritten.Count > 0)
        {
            token.ThrowIfCancellationRequested();
            var (type, name) = _unwritten.Dequeue();
            var method = new StringBuilder();
            method.AppendLine($"    private static bool {name}(ref {Json}.Utf8JsonReader json, {Assets}.AssetDatabase assets, out {Display(type)} value)");
            method.AppendLine("    {");
            // An unsupported type still gets a method, because other generated code may already
            // call it by name; returning false passes the field back to the loader.
            if (CanRead(type)) WriteValueBody(type, method);
            else method.AppendLine("        value = default;\n        return false;");
            method.AppendLine("    }");
            method.AppendLine();
            _body.Append(method);
        }
    }

    private void WriteValueBody(ITypeSymbol type, StringBuilder method)
    {
        var t = Display(type);
        if (DerivesFromDataAsset(type))
        {
            // Assigned first because the && below can stop before TryGet sets the out parameter.
            // An asset reference is written as a string, so another token, or a string TryGet does
            // not resolve, is declined.
            method.AppendLine("        value = null;");
            method.AppendLine($"        if (json.TokenType == {Json}.JsonTokenType.Null) return true;");
            method.AppendLine($"        return json.TokenType == {Json}.JsonTokenType.String && assets.TryGet<{t}>(json.GetString(), out value);");
            return;
        }
        if (PlainReader(type) is { } plain)
        {
            method.AppendLine($"        return {Assets}.AssetJsonValues.{plain}(ref json, out value);");
            return;
        }
        if (type.TypeKind == TypeKind.Enum)
        {
            WriteEnumBody((INamedTypeSymbol)type, method);
            return;
        }
        if (NullableInner(type) is { } inner)
        {
            method.AppendLine("        value = null;");
            method.AppendLine($"        if (json.TokenType == {Json}.JsonTokenType.Null) return true;");
            method.AppendLine($"        if (!{ValueReaderOf(inner)}(ref json, assets, out var inner)) return false;");
            method.AppendLine("        value = inner;");
            method.AppendLine("        return true;");
            return;
        }
        if (SequenceElement(type) is { } element)
        {
            var e = Display(element);
            method.AppendLine("        value = null;");
            method.AppendLine($"        if (json.TokenType == {Json}.JsonTokenType.Null) return true;");
            method.AppendLine($"        if (json.TokenType != {Json}.JsonTokenType.StartArray) return false;");
            method.AppendLine($"        var items = new global::System.Collections.Generic.List<{e}>();");
            // Each item reader stops on its value's last token, so the next Read lands on the
            // following item or on EndArray, where this reader must itself stop. One declined item
            // declines the whole sequence, with value still null; an empty array gives an empty
            // collection, not null.
            method.AppendLine($"        while (json.Read() && json.TokenType != {Json}.JsonTokenType.EndArray)");
            method.AppendLine("        {");
            method.AppendLine($"            if (!{ValueReaderOf(element)}(ref json, assets, out var item)) return false;");
            method.AppendLine("            items.Add(item);");
            method.AppendLine("        }");
            method.AppendLine(type is IArrayTypeSymbol ? "        value = items.ToArray();" : "        value = items;");
            method.AppendLine("        return true;");
            return;
        }
        // The plan cannot be null here: CanRead has already returned true through PlanObject,
        // which caches its answer.
        WriteObjectBody(PlanObject((INamedTypeSymbol)type)!, method);
    }

    /// <summary>The engine's reader of a plain value, as the loader reads numbers, flags, texts, vectors and colours.</summary>
    private static string? PlainReader(ITypeSymbol type)
    {
        // Types outside these cases, such as byte or decimal, get null, and PlanObject refuses
        // them too, so their method declines every value.
        switch (type.SpecialType)
        {
            case SpecialType.System_String: return "TryReadString";
            case SpecialType.System_Boolean: return "TryReadBoolean";
            case SpecialType.System_Int32: return "TryReadInt32";
            case SpecialType.System_Int64: return "TryReadInt64";
            case SpecialType.System_Single: return "TryReadSingle";
            case SpecialType.System_Double: return "TryReadDouble";
        }
        // The annotation is stripped first, as a field declared Curve? would otherwise display
        // with a question mark and match no name.
        return type.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString() switch
        {
            "System.Numerics.Vector2" => "TryReadVector2",
            "System.Numerics.Vector3" => "TryReadVector3",
            "Korvath.Engine.Mathematics.Color" => "TryReadColor",
            "Korvath.Engine.Mathematics.Curve" => "TryReadCurve",
            _ => null,
        };
    }

    private static ITypeSymbol? NullableInner(ITypeSymbol type) =>
        type is INamedTypeSymbol { IsGenericType: true } named && named.OriginalDefinition.SpecialType == SpecialType.System_Nullable_T ? named.TypeArguments[0] : null;

    /// <summary>
    /// Takes one-dimensional arrays and List&lt;T&gt; itself. An int[,] or an IList&lt;T&gt; gives
    /// null, while int[][] gives int[], which is then read as a sequence of its own.
    /// </summary>
    private static ITypeSymbol? SequenceElement(ITypeSymbol type) => type switch
    {
        IArrayTypeSymbol array => array.Rank == 1 ? array.ElementType : null,
        INamedTypeSymbol { IsGenericType: true } named when named.OriginalDefinition.ToDisplayString() == "System.Collections.Generic.List<T>" => named.TypeArguments[0],
        _ => null,
    };

    // Names are matched in any letter case, as the loader matches them; an enum with two names alike but for case
    // (which one wins is the loader's rule) is left to it.
    private static bool EnumIsReadable(INamedTypeSymbol type)
    {
        // Red and RED both become RED, so the second Add fails and the enum is refused. Two names
        // sharing one value are fine, as names alone are compared.
        var names = new HashSet<string>();
        foreach (var member in type.GetMembers())
        {
            if (member is IFieldSymbol { HasConstantValue: true } field && !names.Add(field.Name.ToUpperInvariant())) return false;
        }
        return true;
    }

    private static void WriteEnumBody(INamedTypeSymbol type, StringBuilder method)
    {
        var t = Display(type);
        method.AppendLine("        value = default;");
        method.AppendLine($"        if (json.TokenType == {Json}.JsonTokenType.Number)");
        method.AppendLine("        {");
        // A number such as 1.5, or one beyond the Int64 range, is declined here.
        method.AppendLine("            if (!json.TryGetInt64(out var number)) return false;");
        // The unchecked cast keeps the low bits, so 257 read into a byte-backed enum becomes 1.
        // The result is not compared with the declared members.
        method.AppendLine($"            value = unchecked(({t})number);");
        method.AppendLine("            return true;");
        method.AppendLine("        }");
        method.AppendLine($"        if (json.TokenType != {Json}.JsonTokenType.String) return false;");
        var members = new List<IFieldSymbol>();
        foreach (var member in type.GetMembers())
        {
            if (member is IFieldSymbol { HasConstantValue: true } field) members.Add(field);
        }
        // Exact spellings are tried first, against the raw UTF-8 text, so the string below is
        // created just for names in another letter case. EnumIsReadable has ruled out case-only
        // twins, so the second pass can match at most one member.
        foreach (var member in members)
        {
            method.AppendLine($"        if (json.ValueTextEquals({Literal(member.Name)}u8)) {{ value = {t}.@{member.Name}; return true; }}");
        }
        method.AppendLine("        var text = json.GetString();");
        foreach (var member in members)
        {
            method.AppendLine($"        if (Is(text, {Literal(member.Name)})) {{ value = {t}.@{member.Name}; return true; }}");
        }
        method.AppendLine("        return false;");
    }
}
