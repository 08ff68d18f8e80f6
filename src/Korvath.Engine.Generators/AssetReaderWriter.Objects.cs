using System;
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Korvath.Engine.Generators;

internal sealed partial class AssetReaderWriter
{
    private const string LibraryNamespace = "System.Text.Json.Serialization";

    private readonly Dictionary<INamedTypeSymbol, ObjectPlan?> _plans = new(SymbolEqualityComparer.Default);

    /// <summary>A record or struct filled member by member: each member's key, how it is assigned and its reader.</summary>
    private sealed class ObjectPlan(bool isStruct)
    {
        public bool IsStruct { get; } = isStruct;
        public List<(string Key, string Member, string Reader)> Members { get; } = new();
    }

    /// <summary>
    /// How a nested value of this type is read, by the rules the loader's direct reader follows (public fields and
    /// settable properties, names from the naming attribute or the member, any letter case, unknown keys skipped,
    /// absent keys keeping the constructor's value), or null for a type it leaves alone: anything the JSON library
    /// might read its own way (its attributes, constructors with parameters, required or init-only members), types
    /// of other assemblies (whose private members cannot be seen here), collections, and types with a base class.
    /// </summary>
    private ObjectPlan? PlanObject(INamedTypeSymbol type)
    {
        if (_plans.TryGetValue(type, out var known)) return known;
        _plans.Add(type, null);
        var plan = BuildPlan(type);
        _plans[type] = plan;
        return plan;
    }

    private ObjectPlan? BuildPlan(INamedTypeSymbol type)
    {
        if (!IsOwnPlainType(type) || type.IsAbstract || type.IsStatic || type.IsRefLikeType) return null;
        if (type.SpecialType != SpecialType.None || type.AllInterfaces.Any(i => i.ToDisplayString() == "System.Collections.IEnumerable")) return null;
        var isStruct = type.TypeKind == TypeKind.Struct;
        // The type and its bases, each of this project: the runtime lists a base's public and protected members with the type's.
        var levels = new List<INamedTypeSymbol> { type };
        for (var current = type.BaseType; !isStruct && current is not null && current.SpecialType != SpecialType.System_Object; current = current.BaseType)
        {
            if (!IsOwnPlainType(current)) return null;
            levels.Add(current);
        }
        if (levels.Any(HasLibraryRules) || levels.Any(l => l.GetMembers().Any(IsRequired))) return null;
        if (type.InstanceConstructors.Any(c => HasAttribute(c, "JsonConstructorAttribute"))) return null;
        if (!isStruct && !type.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public)) return null;

        var plan = new ObjectPlan(isStruct);
        var keys = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (var level = 0; level < levels.Count; level++)
        {
            foreach (var field in levels[level].GetMembers().OfType<IFieldSymbol>())
            {
                if (field.IsStatic || field.IsConst || field.IsImplicitlyDeclared) continue;
                // A base's private fields are not the type's to list.
                if (level > 0 && field.DeclaredAccessibility == Accessibility.Private) continue;
                if (Ignored(field) is not { } ignored) return null;
                if (ignored) continue;
                if (field.DeclaredAccessibility != Accessibility.Public || field.IsReadOnly || HasLibraryRules(field)) return null;
                if (!Add(plan, keys, NameOf(field), field.Name, field.Type)) return null;
            }
        }
        var properties = levels.SelectMany(l => l.GetMembers().OfType<IPropertySymbol>()).Where(p => !p.IsStatic && !p.IsIndexer).ToList();
        // An overridden or hidden property is listed in ways left to the runtime and the library.
        if (properties.Any(p => p.IsOverride) || properties.GroupBy(p => p.Name).Any(g => g.Count() > 1)) return null;
        foreach (var property in properties)
        {
            if (Ignored(property) is not { } ignored) return null;
            if (ignored) continue;
            var setterIsPublic = property.SetMethod is { DeclaredAccessibility: Accessibility.Public };
            var getterIsPublic = property.GetMethod is { DeclaredAccessibility: Accessibility.Public };
            if (HasAttribute(property, "JsonIncludeAttribute") && (!setterIsPublic || !getterIsPublic)) return null;
            if (setterIsPublic)
            {
                if (property.SetMethod!.IsInitOnly || HasLibraryRules(property)) return null;
                if (!Add(plan, keys, NameOf(property), property.Name, property.Type)) return null;
                continue;
            }
            // A property the library only writes; one that shares a read member's name would make it choose.
            if (getterIsPublic && keys.Contains(NameOf(property))) return null;
        }
        return plan;
    }

    private bool IsOwnPlainType(INamedTypeSymbol type) =>
        SymbolEqualityComparer.Default.Equals(type.ContainingAssembly, _compilation.Assembly) && type.TypeKind is TypeKind.Class or TypeKind.Struct && !type.IsGenericType;

    private bool Add(ObjectPlan plan, HashSet<string> keys, string key, string member, ITypeSymbol type)
    {
        // Two members whose names differ only in letter case: which one the library picks is its own business.
        if (!keys.Add(key)) return false;
        if (ValueReaderOf(type) is not { } reader) return false;
        plan.Members.Add((key, member, reader));
        return true;
    }

    private void WriteObjectBody(ObjectPlan plan, StringBuilder method)
    {
        method.AppendLine("        value = default;");
        method.AppendLine($"        if (json.TokenType == {Json}.JsonTokenType.Null) return {(plan.IsStruct ? "false" : "true")};");
        method.AppendLine($"        if (json.TokenType != {Json}.JsonTokenType.StartObject) return false;");
        method.AppendLine("        value = new();");
        method.AppendLine($"        while (json.Read() && json.TokenType == {Json}.JsonTokenType.PropertyName)");
        method.AppendLine("        {");
        method.AppendLine("            var member = -1;");
        for (var i = 0; i < plan.Members.Count; i++)
        {
            method.AppendLine($"            {(i == 0 ? "" : "else ")}if (json.ValueTextEquals({Literal(plan.Members[i].Key)}u8)) member = {i};");
        }
        if (plan.Members.Count > 0)
        {
            // Keys written in another letter case than the member's.
            method.AppendLine("            else");
            method.AppendLine("            {");
            method.AppendLine("                var key = json.GetString();");
            for (var i = 0; i < plan.Members.Count; i++)
            {
                method.AppendLine($"                {(i == 0 ? "" : "else ")}if (Is(key, {Literal(plan.Members[i].Key)})) member = {i};");
            }
            method.AppendLine("            }");
        }
        method.AppendLine("            json.Read();");
        method.AppendLine("            switch (member)");
        method.AppendLine("            {");
        for (var i = 0; i < plan.Members.Count; i++)
        {
            var (_, name, reader) = plan.Members[i];
            method.AppendLine($"                case {i}:");
            method.AppendLine("                {");
            method.AppendLine($"                    if (!{reader}(ref json, assets, out var read)) {{ value = default; return false; }}");
            method.AppendLine($"                    value.@{name} = read;");
            method.AppendLine("                    break;");
            method.AppendLine("                }");
        }
        method.AppendLine("                default:");
        method.AppendLine("                    json.Skip();");
        method.AppendLine("                    break;");
        method.AppendLine("            }");
        method.AppendLine("        }");
        method.AppendLine("        return true;");
    }

    private static string NameOf(ISymbol member)
    {
        foreach (var attribute in member.GetAttributes())
        {
            if (IsLibraryAttribute(attribute, "JsonPropertyNameAttribute") && attribute.ConstructorArguments.Length == 1 && attribute.ConstructorArguments[0].Value is string name) return name;
        }
        return member.Name;
    }

    /// <summary>Whether the member is kept out of reading, or null when it carries an ignore rule other than "always".</summary>
    private static bool? Ignored(ISymbol member)
    {
        foreach (var attribute in member.GetAttributes())
        {
            if (!IsLibraryAttribute(attribute, "JsonIgnoreAttribute")) continue;
            foreach (var argument in attribute.NamedArguments)
            {
                // JsonIgnoreCondition.Always is 1; the others are about writing, or newer rules left to the loader.
                if (argument.Key == "Condition" && argument.Value.Value is not 1) return null;
            }
            return true;
        }
        return member is IFieldSymbol { DeclaredAccessibility: not Accessibility.Public } && !HasAttribute(member, "JsonIncludeAttribute");
    }

    // Any of the library's attributes other than naming, ignoring and including changes how it reads.
    private static bool HasLibraryRules(ISymbol symbol)
    {
        foreach (var attribute in symbol.GetAttributes())
        {
            if (attribute.AttributeClass?.ContainingNamespace?.ToDisplayString() != LibraryNamespace) continue;
            var name = attribute.AttributeClass.Name;
            if (name is "JsonPropertyNameAttribute" or "JsonIgnoreAttribute" or "JsonIncludeAttribute") continue;
            return true;
        }
        return IsRequired(symbol);
    }

    private static bool IsRequired(ISymbol symbol) => symbol is IFieldSymbol { IsRequired: true } or IPropertySymbol { IsRequired: true };

    private static bool HasAttribute(ISymbol symbol, string name) => symbol.GetAttributes().Any(a => IsLibraryAttribute(a, name));

    private static bool IsLibraryAttribute(AttributeData attribute, string name) =>
        attribute.AttributeClass is { } type && type.Name == name && type.ContainingNamespace?.ToDisplayString() == LibraryNamespace;
}
