using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Korvath.Engine.Assets;

/// <summary>
/// The shared data assets of a run, by name. Assets come from JSON files of the form
/// <c>{ "assets": [ { "type": "IntVariable", "name": "Cash", "initialValue": 100 } ] }</c>;
/// each other key sets the field of that name (with or without a leading underscore).
/// A field whose type is a data asset (or an array or list of them) takes asset names, and so does an
/// asset-typed member of a nested value.
/// Asset types are registered one by one (<see cref="Register{T}"/>), so loading costs no reflection scan. Files are
/// read with the JSON library's token reader, building no document. Fields are set by the readers compiled at build
/// time for each asset type (<see cref="AssetFieldReaders"/>, <see cref="GeneratedReading"/>); what those leave (a type
/// with none, odd shapes, faults) is found by reflection and read from a parsed copy of the value: plain values, and
/// records, structs and their lists member by member (<see cref="DirectValueReading"/>). What those readers leave goes
/// to the library through source-generated contracts (<see cref="AddValueTypes"/>) and is listed in
/// <see cref="ValueTypesReadByLibrary"/>; a value type no contract covers is read by reflection and listed in
/// <see cref="ValueTypesReadByReflection"/>.
/// </summary>
public sealed partial class AssetDatabase
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, DataAsset> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<DataAsset>> _types = new(StringComparer.Ordinal);
    // Each type's compiled reader (or none), taken when the first asset of the type is made.
    private readonly Dictionary<Type, AssetFieldReader?> _readers = new();
    // The engine's contracts come last, before reflection; made on first use, as every runtime has a database.
    private readonly List<Func<IJsonTypeInfoResolver>> _valueResolvers = new();
    private readonly ReflectionFallbackResolver _reflection = new();
    private readonly AssetObjectReader _objects;
    private readonly HashSet<Type> _typesReadByLibrary = new();
    private readonly Dictionary<Type, Dictionary<string, FieldInfo?>> _fieldsByKey = new();
    private readonly HashSet<Type> _typesConfiguredByReflection = new();
    private JsonSerializerOptions? _valueOptions;

    internal AssetDatabase(EngineRuntime runtime)
    {
        _runtime = runtime;
        _objects = new AssetObjectReader(TryResolve);
        Register<Audio.AudioMixer>();
        Register<Rendering.RenderPipelineAsset>();
        Register<Rendering.QualityLevels>();
        Register<Vehicles.GroundSurfacePreset>();
    }

    public IEnumerable<DataAsset> All => _assets.Values;

    /// <summary>
    /// Faults found in data files so far (bad JSON, unknown types or fields, values that do not fit),
    /// each logged as one line naming the file, the line and the field. A game should not start on
    /// data with faults: its assets may be missing or half configured.
    /// </summary>
    public int LoadFailures { get; private set; }

    /// <summary>Makes a data asset type available to data files by its class name.</summary>
    public void Register<T>() where T : DataAsset, new() => _types[typeof(T).Name] = static () => new T();

    /// <summary>
    /// Makes every concrete data asset type of an assembly available by its class name. A scan by reflection:
    /// for tests and tools; the game registers its types one by one so start-up does not pay for it.
    /// </summary>
    public void RegisterTypes(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(DataAsset).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(Type.EmptyTypes) is null) continue;
            _types[type.Name] = () => (DataAsset)Activator.CreateInstance(type)!;
        }
    }

    /// <summary>
    /// Adds compile-time JSON contracts (a source-generated <see cref="JsonSerializerContext"/>) for the values of
    /// asset fields: nested records, structs, enums. They are asked in the order added, before the engine's own and before reflection.
    /// Given as a factory, called only once a value needs the library: making a context encodes every name it holds.
    /// </summary>
    public void AddValueTypes(Func<IJsonTypeInfoResolver> resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        _valueResolvers.Add(resolver);
        _valueOptions = null;
    }

    /// <summary>
    /// Whether nested values (records, structs, their lists) are read straight from the document, leaving to the JSON
    /// library only what the direct reader does not answer (on by default). Off, every nested value goes through the
    /// library: the reference that checks hold the direct reader to.
    /// </summary>
    public bool DirectValueReading { get; set; } = true;

    /// <summary>
    /// Types of values handed to the JSON library because the direct readers did not answer (a type they leave to it,
    /// or a value of an odd shape, faults among them); each such type costs the library's first-use work at start-up,
    /// so start-up checks keep this empty for the shipped data.
    /// </summary>
    public IReadOnlyCollection<Type> ValueTypesReadByLibrary => _typesReadByLibrary;

    /// <summary>
    /// Whether assets are configured by the field readers compiled for their types (on by default, and only while
    /// <see cref="DirectValueReading"/> is on). Off, every field is found and set by reflection: the reference that
    /// checks hold the compiled readers to.
    /// </summary>
    public bool GeneratedReading { get; set; } = true;

    /// <summary>
    /// Asset types of which some field was found and set by reflection: a type with no compiled reader, or a value its
    /// reader left alone (an odd shape, a fault). Reflection there is start-up cost, so start-up checks keep this empty
    /// for the shipped data.
    /// </summary>
    public IReadOnlyCollection<Type> AssetTypesConfiguredByReflection => _typesConfiguredByReflection;

    /// <summary>Value types that no added contract covered, so they were read by reflection; start-up checks keep this empty.</summary>
    public IReadOnlyCollection<Type> ValueTypesReadByReflection => _reflection.Types;

    private JsonSerializerOptions ValueOptions => _valueOptions ??= new JsonSerializerOptions
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new JsonStringEnumConverter(), new AssetReferenceConverter(Resolve) },
        TypeInfoResolver = JsonTypeInfoResolver.Combine([.. _valueResolvers.Select(make => make()), EngineAssetJsonContext.Default, _reflection]),
    };

    /// <summary>Creates, configures and enables an asset in code.</summary>
    public T Create<T>(string name, Action<T>? configure = null) where T : DataAsset, new()
    {
        var asset = new T();
        Add(name, asset);
        configure?.Invoke(asset);
        asset.Enable();
        return asset;
    }

    public T Get<T>(string name) where T : DataAsset =>
        TryGet<T>(name, out var asset) ? asset : throw new KeyNotFoundException($"No asset of type {typeof(T).Name} is named \"{name}\".");

    public bool TryGet<T>(string name, out T asset) where T : DataAsset
    {
        if (_assets.TryGetValue(name, out var found) && found is T typed)
        {
            asset = typed;
            return true;
        }
        asset = null!;
        return false;
    }

    public IEnumerable<T> OfType<T>() where T : DataAsset => _assets.Values.OfType<T>();

    /// <summary>Reads every JSON file under a folder, in path order, creating and enabling its assets.</summary>
    public void LoadFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Fail($"Asset folder {folder} does not exist.");
            return;
        }
        var files = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        // One thread reads them: spreading a few hundred kilobytes over the pool cost more in starting its threads
        // than it saved, most of all on a busy machine. The bytes are parsed as they are, with no text made of them
        // unless a fault has to be placed by line.
        var documents = new ParsedDocument[files.Length];
        for (var i = 0; i < files.Length; i++) documents[i] = ParsedDocument.Read(files[i]);
        Load(documents);
    }

    /// <summary>Creates the assets of several JSON documents; references may cross documents.</summary>
    public void LoadDocuments(IEnumerable<(string Source, string Json)> documents) =>
        Load(documents.Select(document => ParsedDocument.Parse(document.Source, document.Json)).ToArray());

    private void Load(ParsedDocument[] documents)
    {
        var pending = new List<PendingAsset>();
        foreach (var parsed in documents)
        {
            if (parsed.Fault is { } fault)
            {
                var key = AssetSourceLines.LastKeyBeforeFault(parsed.Text);
                var field = key is null ? "" : $", field \"{key}\"";
                Fail($"Asset file {parsed.Source}, line {fault.LineNumber + 1}{field}: not valid JSON ({FirstSentence(fault.Message)})");
                continue;
            }
            if (parsed.Entries is not { } entries)
            {
                Fail($"Asset file {parsed.Source}, line 1: no \"assets\" array.");
                continue;
            }
            for (var index = 0; index < entries.Count; index++)
            {
                var entry = entries[index];
                if (entry.Type is not { } typeName || entry.Name is not { } name || !_types.TryGetValue(typeName, out var create))
                {
                    var line = entry.IsObject ? AssetSourceLines.LineOf(parsed.Text, index, "type") : AssetSourceLines.LineAt(parsed.Body, entry.Start);
                    Fail($"Asset file {parsed.Source}, line {line}, field \"type\": entry with type \"{entry.Type}\" and name \"{entry.Name}\" cannot be created.");
                    continue;
                }
                var asset = create();
                Add(name, asset);
                var reader = GeneratedReading && DirectValueReading ? ReaderOf(asset.GetType()) : null;
                pending.Add(new PendingAsset(asset, reader, parsed, entry, index));
            }
        }
        foreach (var entry in pending) Configure(entry);
        foreach (var entry in pending)
        {
            // One asset failing its enable hook must not leave every later one unenabled.
            try { entry.Asset.Enable(); }
            catch (Exception exception) { _runtime.Log.Exception(exception, $"Asset file {entry.File.Source}: enabling {entry.Asset} failed"); }
        }
    }

    private void Add(string name, DataAsset asset)
    {
        if (_assets.ContainsKey(name)) throw new InvalidOperationException($"An asset named \"{name}\" already exists.");
        asset.Name = name;
        asset.Bind(_runtime);
        _assets.Add(name, asset);
    }

    private void Configure(PendingAsset pending)
    {
        var json = new Utf8JsonReader(pending.File.Body.Slice(pending.Entry.Start, pending.Entry.Length), ReaderOptions);
        json.Read();
        while (json.Read() && json.TokenType == JsonTokenType.PropertyName)
        {
            var key = json.GetString()!;
            json.Read();
            if (key is "type" or "name")
            {
                json.Skip();
                continue;
            }
            if (pending.Reader is { } reader)
            {
                var mark = json;
                try
                {
                    if (reader(pending.Asset, key, ref json, this)) continue;
                }
                catch (InvalidOperationException)
                {
                    // Text that does not decode: the reflection reading below words the fault.
                }
                json = mark;
            }
            _typesConfiguredByReflection.Add(pending.Asset.GetType());
            using var value = JsonDocument.ParseValue(ref json);
            ConfigureByReflection(pending, key, value.RootElement);
        }
    }

    private void ConfigureByReflection(PendingAsset pending, string key, JsonElement value)
    {
        var (asset, source, index) = (pending.Asset, pending.File.Source, pending.Index);
        var field = FindField(asset.GetType(), key);
        if (field is null)
        {
            Fail($"Asset file {source}, line {AssetSourceLines.LineOf(pending.File.Text, index, key)}, field \"{key}\": {asset} has no such field.");
            return;
        }
        try
        {
            field.SetValue(asset, ConvertValue(value, field.FieldType));
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or KeyNotFoundException or NotSupportedException or ArgumentException)
        {
            // A fault inside a nested value is placed by the parser relative to that value's own text.
            var line = AssetSourceLines.LineOf(pending.File.Text, index, key) + (int)((exception as JsonException)?.LineNumber ?? 0);
            var inner = exception is JsonException { Path: { Length: > 1 } path } ? path[1..] : "";
            Fail($"Asset file {source}, line {line}, field \"{key}{inner}\" of {asset}: the value does not fit ({FirstSentence(exception.Message)})");
        }
    }

    private object? ConvertValue(JsonElement value, Type type)
    {
        if (typeof(DataAsset).IsAssignableFrom(type))
        {
            return value.ValueKind == JsonValueKind.Null ? null : Resolve(value.GetString()!, type);
        }
        var element = ElementTypeOfAssetCollection(type);
        if (element is not null)
        {
            var items = new DataAsset?[value.GetArrayLength()];
            var at = 0;
            foreach (var v in value.EnumerateArray()) items[at++] = v.ValueKind == JsonValueKind.Null ? null : Resolve(v.GetString()!, element);
            if (type.IsArray)
            {
                var array = Array.CreateInstance(element, items.Length);
                for (var i = 0; i < items.Length; i++) array.SetValue(items[i], i);
                return array;
            }
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items) list.Add(item);
            return list;
        }
        if (AssetValueReader.TryRead(value, type, out var simple)) return simple;
        if (DirectValueReading && _objects.TryRead(value, type, out var nested)) return nested;
        _typesReadByLibrary.Add(type);
        return value.Deserialize(ValueOptions.GetTypeInfo(type));
    }

    private void Fail(string line)
    {
        LoadFailures++;
        _runtime.Log.Error(line);
    }

    // The parser's messages go on to positions and paths that the line already names.
    private static string FirstSentence(string message)
    {
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return (end < 0 ? message : message[..end]).TrimEnd('.');
    }

    private DataAsset Resolve(string name, Type type) =>
        TryResolve(name, type) ?? throw new KeyNotFoundException($"no asset of type {type.Name} is named \"{name}\"");

    private DataAsset? TryResolve(string name, Type type) => _assets.TryGetValue(name, out var asset) && type.IsInstanceOfType(asset) ? asset : null;

    private static Type? ElementTypeOfAssetCollection(Type type)
    {
        if (type.IsArray && typeof(DataAsset).IsAssignableFrom(type.GetElementType())) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && typeof(DataAsset).IsAssignableFrom(type.GetGenericArguments()[0]))
            return type.GetGenericArguments()[0];
        return null;
    }

    // Asked once per type and key: the runtime's case-blind field search filters the type's whole member list on every
    // call, and the same keys come back for every asset of a type (two dozen cars share one record shape).
    private FieldInfo? FindField(Type type, string key)
    {
        if (!_fieldsByKey.TryGetValue(type, out var fields)) _fieldsByKey[type] = fields = new(StringComparer.Ordinal);
        if (!fields.TryGetValue(key, out var field)) fields[key] = field = LookUpField(type, key);
        return field;
    }

    private static FieldInfo? LookUpField(Type type, string key)
    {
        for (var current = type; current is not null && current != typeof(DataAsset); current = current.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly | BindingFlags.IgnoreCase;
            var field = current.GetField(key, flags) ?? current.GetField("_" + key, flags);
            if (field is not null) return field;
        }
        return null;
    }

    // Asked once an asset of the type exists: its constructor has run its assembly's code, which hands in the readers.
    private AssetFieldReader? ReaderOf(Type assetType)
    {
        if (!_readers.TryGetValue(assetType, out var reader))
        {
            reader = AssetFieldReaders.For(assetType);
            _readers.Add(assetType, reader);
        }
        return reader;
    }
}
