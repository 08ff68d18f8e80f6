using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Korvath.Engine.Generators;

/// <summary>
/// Builds the source of one project's asset field readers. The rules are the loader's own: a key names the field
/// of that name, or of that name with a leading underscore, in any letter case, searched from the asset's own type
/// down to its bases. Whatever the written code does not read (a type it does not know, a value of an odd shape)
/// it declines, and the loader reads that field by reflection as before, which also words the errors.
/// </summary>
internal sealed partial class AssetReaderWriter
{
    private const string Json = "global::System.Text.Json";
    private const string Assets = "global::Korvath.Engine.Assets";

    private readonly Compilation _compilation;
    private readonly INamedTypeSymbol _dataAsset;
    private readonly StringBuilder _body = new();
    private readonly StringBuilder _accessors = new();
    private readonly Dictionary<INamedTypeSymbol, string> _fieldReaders = new(SymbolEqualityComparer.Default);
    private readonly Dictionary<IFieldSymbol, string> _stores = new(SymbolEqualityComparer.Default);
    private readonly Dictionary<INamedTypeSymbol, StringBuilder> _partialAccess = new(SymbolEqualityComparer.Default);
    private readonly HashSet<IFieldSymbol> _partialFields = new(SymbolEqualityComparer.Default);
    private readonly List<Diagnostic> _diagnostics = new();
    private readonly HashSet<INamedTypeSymbol> _reported = new(SymbolEqualityComparer.Default);
    private int _next;

    private AssetReaderWriter(Compilation compilation, INamedTypeSymbol dataAsset)
    {
        _compilation = compilation;
        _dataAsset = dataAsset;
    }

    /// <summary>A top-level data asset type whose reader must reach non-public fields through run-time accessor stubs.</summary>
    public static readonly DiagnosticDescriptor NotPartial = new(
        "KORV0001",
        "Data asset type should be partial",
        "Data asset type '{0}' is not partial, so its data reader reaches its non-public fields through accessor stubs compiled at run time; declare it partial",
        "Performance",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    public static (string? Text, ImmutableArray<Diagnostic> Diagnostics) Write(Compilation compilation, CancellationToken token)
    {
        var dataAsset = compilation.GetTypeByMetadataName("Korvath.Engine.Assets.DataAsset");
        if (dataAsset is null) return (null, ImmutableArray<Diagnostic>.Empty);
        var writer = new AssetReaderWriter(compilation, dataAsset);
        var assets = new List<INamedTypeSymbol>();
        writer.FindAssetTypes(compilation.Assembly.GlobalNamespace, assets, token);
        if (assets.Count == 0) return (null, ImmutableArray<Diagnostic>.Empty);
        var text = writer.Emit(assets, token);
        return (text, writer._diagnostics.ToImmutableArray());
    }

    private void FindAssetTypes(INamespaceOrTypeSymbol container, List<INamedTypeSymbol> found, CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        foreach (var member in container.GetMembers())
        {
            if (member is INamespaceSymbol ns) FindAssetTypes(ns, found, token);
            else if (member is INamedTypeSymbol type)
            {
                if (IsLoadableAsset(type)) found.Add(type);
                FindAssetTypes(type, found, token);
            }
        }
    }

    // What the loader can make from a data file: a concrete class with a public parameterless constructor.
    private bool IsLoadableAsset(INamedTypeSymbol type) =>
        type.TypeKind == TypeKind.Class && !type.IsAbstract && !type.IsStatic && !type.IsGenericType && DerivesFromDataAsset(type) &&
        type.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public) && Accessible(type);

    private bool DerivesFromDataAsset(ITypeSymbol type)
    {
        for (var current = type.BaseType; current is not null; current = current.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(current, _dataAsset)) return true;
        }
        return false;
    }

    private string Emit(List<INamedTypeSymbol> assets, CancellationToken token)
    {
        var registrations = new StringBuilder();
        foreach (var asset in assets)
        {
            token.ThrowIfCancellationRequested();
            var entry = $"Entry{_next++}";
            var fields = FieldReaderOf(asset);
            var typeName = Display(asset);
            registrations.AppendLine($"        {Assets}.AssetFieldReaders.Add(typeof({typeName}), {entry});");
            _body.AppendLine($"    private static bool {entry}({Assets}.DataAsset asset, string key, ref {Json}.Utf8JsonReader json, {Assets}.AssetDatabase assets) =>");
            _body.AppendLine($"        {fields}(({typeName})asset, key, ref json, assets);");
            _body.AppendLine();
        }
        EmitPendingValueReaders(token);

        var assemblyName = new string((_compilation.AssemblyName ?? "Assembly").Select(c => char.IsLetterOrDigit(c) ? c : '_').ToArray());
        var text = new StringBuilder();
        text.AppendLine("// <auto-generated/>");
        text.AppendLine("#nullable disable");
        text.AppendLine("#pragma warning disable");
        text.AppendLine($"namespace Korvath.Generated.{assemblyName}");
        text.AppendLine("{");
        text.AppendLine("internal static class AssetFieldReaderTable");
        text.AppendLine("{");
        text.AppendLine("    // Each asset type's reader is handed to the loader when this assembly loads, before any of its types is made.");
        text.AppendLine("    [global::System.Runtime.CompilerServices.ModuleInitializer]");
        text.AppendLine("    internal static void Register()");
        text.AppendLine("    {");
        text.Append(registrations);
        text.AppendLine("    }");
        text.AppendLine();
        text.AppendLine("    private static bool Is(string key, string name) => string.Equals(key, name, global::System.StringComparison.OrdinalIgnoreCase);");
        text.AppendLine();
        text.Append(_body);
        text.AppendLine("}");
        text.AppendLine();
        text.Append(_accessors);
        text.AppendLine("}");
        text.AppendLine();
        EmitPartialAccess(text);
        return text.ToString();
    }

    /// <summary>The method that reads a key into a field declared by <paramref name="owner"/> or one of its bases.</summary>
    private string FieldReaderOf(INamedTypeSymbol owner)
    {
        if (_fieldReaders.TryGetValue(owner, out var name)) return name;
        name = $"Fields{_next++}";
        _fieldReaders.Add(owner, name);
        var baseReader = owner.BaseType is { } baseType && DerivesFromDataAsset(owner) && !SymbolEqualityComparer.Default.Equals(baseType, _dataAsset)
            ? FieldReaderOf(baseType)
            : null;

        var method = new StringBuilder();
        method.AppendLine($"    private static bool {name}({Display(owner)} target, string key, ref {Json}.Utf8JsonReader json, {Assets}.AssetDatabase assets)");
        method.AppendLine("    {");
        // The loader asks the runtime for the field by the key, then by the key with an underscore, each in any letter
        // case; a name two members share that way is left to it.
        var members = owner.GetMembers().Where(m => !m.IsStatic && !m.IsImplicitlyDeclared && (m is IFieldSymbol { IsConst: false } || m is IEventSymbol)).ToList();
        var taken = new HashSet<string>(members.Select(m => m.Name.ToUpperInvariant()).GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key));
        foreach (var member in members)
        {
            if (!taken.Contains(member.Name.ToUpperInvariant())) method.Append(ReadIntoField(member, member.Name));
        }
        foreach (var member in members)
        {
            if (member.Name.Length < 2 || member.Name[0] != '_') continue;
            var key = member.Name.Substring(1);
            if (!taken.Contains(member.Name.ToUpperInvariant())) method.Append(ReadIntoField(member, key));
        }
        method.AppendLine(baseReader is null ? "        return false;" : $"        return {baseReader}(target, key, ref json, assets);");
        method.AppendLine("    }");
        method.AppendLine();
        _body.Append(method);
        return name;
    }

    private string ReadIntoField(ISymbol member, string key)
    {
        var test = $"        if (Is(key, {Literal(key)}))";
        if (member is not IFieldSymbol field || !Accessible(field.Type)) return $"{test} return false;\n";
        var reader = ValueReaderOf(field.Type);
        if (reader is null) return $"{test} return false;\n";
        var store = StoreOf(field);
        if (store is null) return $"{test} return false;\n";
        var text = new StringBuilder();
        text.AppendLine(test);
        text.AppendLine("        {");
        // A top-level list of assets must be a list: the loader's own reading refuses a null there.
        if (IsAssetCollection(field.Type)) text.AppendLine($"            if (json.TokenType == {Json}.JsonTokenType.Null) return false;");
        text.AppendLine($"            if (!{reader}(ref json, assets, out var value)) return false;");
        text.AppendLine($"            {store} = value;");
        text.AppendLine("            return true;");
        text.AppendLine("        }");
        return text.ToString();
    }

    private bool IsAssetCollection(ITypeSymbol type) => type switch
    {
        IArrayTypeSymbol array => array.Rank == 1 && DerivesFromDataAsset(array.ElementType),
        INamedTypeSymbol { IsGenericType: true } named => named.OriginalDefinition.SpecialType == SpecialType.None &&
            named.OriginalDefinition.ToDisplayString() == "System.Collections.Generic.List<T>" && DerivesFromDataAsset(named.TypeArguments[0]),
        _ => false,
    };

    /// <summary>An expression that can be assigned the field's value: the field itself, or a reference to it.</summary>
    private string? StoreOf(IFieldSymbol field)
    {
        if (field.DeclaredAccessibility == Accessibility.Public && !field.IsReadOnly && Accessible(field.ContainingType)) return $"target.@{field.Name}";
        if (_stores.TryGetValue(field, out var known)) return known;
        var store = IsPartial(field.ContainingType) && !field.IsReadOnly ? StoreThroughPartial(field) : StoreThroughRuntime(field);
        _stores.Add(field, store);
        return store;
    }

    // A partial type gets a nested class handing out references to its fields: ordinary code, compiled ahead of time
    // like the rest. (The runtime's accessor stubs used otherwise are compiled at run time, one per field.)
    private string StoreThroughPartial(IFieldSymbol field)
    {
        var owner = field.ContainingType;
        var definition = owner.OriginalDefinition;
        if (!_partialAccess.TryGetValue(definition, out var members))
        {
            members = new StringBuilder();
            _partialAccess.Add(definition, members);
        }
        var fieldDefinition = (IFieldSymbol)field.OriginalDefinition;
        if (_partialFields.Add(fieldDefinition)) members.AppendLine($"        internal static ref {Display(fieldDefinition.Type)} @{field.Name}({Display(definition)} target) => ref target.@{field.Name};");
        return $"{Display(owner)}.{AccessClassName(definition)}.@{field.Name}(target)";
    }

    private string StoreThroughRuntime(IFieldSymbol field)
    {
        var owner = field.ContainingType;
        // A nested type cannot take the partial nested class; a read-only field needs the stub either way.
        if (owner.ContainingType is null && !field.IsReadOnly && SymbolEqualityComparer.Default.Equals(owner.ContainingAssembly, _compilation.Assembly) &&
            _reported.Add(owner.OriginalDefinition))
        {
            _diagnostics.Add(Diagnostic.Create(NotPartial, owner.Locations.FirstOrDefault(), owner.Name));
        }
        var accessor = $"Field{_next++}";
        if (!owner.IsGenericType)
        {
            _accessors.AppendLine($"file static class {accessor}Access");
            _accessors.AppendLine("{");
            _accessors.AppendLine($"    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = {Literal(field.Name)})]");
            _accessors.AppendLine($"    public static extern ref {Display(field.Type)} Of({Display(owner)} target);");
            _accessors.AppendLine("}");
            _accessors.AppendLine();
            return $"{accessor}Access.Of(target)";
        }
        // A field of a generic type is reached through an accessor generic over the same parameters.
        var definition = owner.OriginalDefinition;
        var parameters = string.Join(", ", definition.TypeParameters.Select(p => p.Name));
        var fieldDefinition = (IFieldSymbol)field.OriginalDefinition;
        _accessors.AppendLine($"file static class {accessor}Access<{parameters}>");
        _accessors.AppendLine("{");
        _accessors.AppendLine($"    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = {Literal(field.Name)})]");
        _accessors.AppendLine($"    public static extern ref {Display(fieldDefinition.Type)} Of({Display(definition)} target);");
        _accessors.AppendLine("}");
        _accessors.AppendLine();
        return $"{accessor}Access<{string.Join(", ", owner.TypeArguments.Select(Display))}>.Of(target)";
    }

    private bool IsPartial(INamedTypeSymbol type) =>
        type.ContainingType is null && SymbolEqualityComparer.Default.Equals(type.ContainingAssembly, _compilation.Assembly) && type.DeclaringSyntaxReferences.Length > 0 &&
        type.DeclaringSyntaxReferences.All(r => r.GetSyntax() is TypeDeclarationSyntax declaration && declaration.Modifiers.Any(SyntaxKind.PartialKeyword));

    private static string AccessClassName(INamedTypeSymbol type) => $"{type.Name}AssetFields";

    private void EmitPartialAccess(StringBuilder text)
    {
        foreach (var pair in _partialAccess)
        {
            var type = pair.Key;
            var parameters = type.TypeParameters.Length == 0 ? "" : $"<{string.Join(", ", type.TypeParameters.Select(p => p.Name))}>";
            var ns = type.ContainingNamespace.IsGlobalNamespace ? null : type.ContainingNamespace.ToDisplayString();
            if (ns is not null) text.AppendLine($"namespace {ns}\n{{");
            text.AppendLine($"    partial class {type.Name}{parameters}");
            text.AppendLine("    {");
            text.AppendLine("    // References to the fields a data file sets, for the data loader's compiled readers.");
            text.AppendLine($"    internal static class {AccessClassName(type)}");
            text.AppendLine("    {");
            text.Append(pair.Value);
            text.AppendLine("    }");
            text.AppendLine("    }");
            if (ns is not null) text.AppendLine("}");
            text.AppendLine();
        }
    }

    private bool Accessible(ITypeSymbol type) => type switch
    {
        IArrayTypeSymbol array => Accessible(array.ElementType),
        INamedTypeSymbol named => _compilation.IsSymbolAccessibleWithin(named, _compilation.Assembly) && named.TypeArguments.All(Accessible),
        ITypeParameterSymbol => true,
        _ => false,
    };

    private static string Display(ITypeSymbol type) => type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    private static string Literal(string text) => Microsoft.CodeAnalysis.CSharp.SymbolDisplay.FormatLiteral(text, quote: true);
}
