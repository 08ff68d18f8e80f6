using System.Text;
using System.Text.Json;

namespace Korvath.Engine.Assets;

public sealed partial class AssetDatabase
{
    private static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// One data file, checked and indexed in one pass of the token reader: where each entry of its "assets" array
    /// starts and ends, and the entry's type and name. No document is built; each entry's fields are read from its
    /// bytes once every asset of the load exists. The file's text is needed only to place a fault by line, so a file
    /// read from disk keeps its bytes and decodes them the first time a fault asks.
    /// </summary>
    private sealed class ParsedDocument
    {
        private readonly byte[] _bytes;
        private readonly int _start;
        private string? _text;

        private ParsedDocument(string source, byte[] bytes, int start, string? text)
        {
            Source = source;
            _bytes = bytes;
            _start = start;
            _text = text;
            try
            {
                Entries = Index(Body);
            }
            catch (JsonException exception)
            {
                Fault = exception;
            }
        }

        public string Source { get; }
        public JsonException? Fault { get; }

        /// <summary>The entries of the file's "assets" array, or null when the file has none (or is not valid JSON).</summary>
        public List<Entry>? Entries { get; }

        public ReadOnlySpan<byte> Body => _bytes.AsSpan(_start);
        public string Text => _text ??= Encoding.UTF8.GetString(Body);

        public static ParsedDocument Parse(string source, string json) => new(source, Encoding.UTF8.GetBytes(json), 0, json);

        public static ParsedDocument Read(string path)
        {
            var bytes = File.ReadAllBytes(path);
            // Text in another encoding is told by its byte order mark; it is decoded as reading the file as text would.
            if (HasWideByteOrderMark(bytes)) return Parse(path, File.ReadAllText(path));
            return new ParsedDocument(path, bytes, bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0, null);
        }

        private static bool HasWideByteOrderMark(byte[] bytes) =>
            bytes.Length >= 2 && ((bytes[0] == 0xFE && bytes[1] == 0xFF) || (bytes[0] == 0xFF && bytes[1] == 0xFE));

        // The whole file is read through, so a fault anywhere in it fails the file before any of its assets is made.
        // A key given twice counts by its last value, as a parsed document answers for it.
        private static List<Entry>? Index(ReadOnlySpan<byte> body)
        {
            var json = new Utf8JsonReader(body, ReaderOptions);
            List<Entry>? entries = null;
            json.Read();
            if (json.TokenType == JsonTokenType.StartObject)
            {
                while (json.Read() && json.TokenType == JsonTokenType.PropertyName)
                {
                    var isList = json.ValueTextEquals("assets"u8);
                    json.Read();
                    if (isList) entries = json.TokenType == JsonTokenType.StartArray ? IndexEntries(ref json) : null;
                    json.Skip();
                }
            }
            else json.Skip();
            while (json.Read()) { }
            return entries;
        }

        private static List<Entry> IndexEntries(ref Utf8JsonReader json)
        {
            var entries = new List<Entry>();
            while (json.Read() && json.TokenType != JsonTokenType.EndArray)
            {
                var start = (int)json.TokenStartIndex;
                string? type = null, name = null;
                var isObject = json.TokenType == JsonTokenType.StartObject;
                if (isObject)
                {
                    while (json.Read() && json.TokenType == JsonTokenType.PropertyName)
                    {
                        var key = json.ValueTextEquals("type"u8) ? 1 : json.ValueTextEquals("name"u8) ? 2 : 0;
                        json.Read();
                        var text = json.TokenType == JsonTokenType.String ? json.GetString() : null;
                        if (key == 1) type = text;
                        else if (key == 2) name = text;
                        json.Skip();
                    }
                }
                else json.Skip();
                entries.Add(new Entry(start, (int)json.BytesConsumed - start, type, name, isObject));
            }
            return entries;
        }
    }

    /// <summary>Where one entry of a file's "assets" array stands, with its type and name (null when not a text).</summary>
    private readonly record struct Entry(int Start, int Length, string? Type, string? Name, bool IsObject);

    /// <summary>An asset created from a file's entry, waiting for its fields once every asset of the load exists.</summary>
    private sealed record PendingAsset(DataAsset Asset, AssetFieldReader? Reader, ParsedDocument File, Entry Entry, int Index);
}
