using System.Text;
using System.Text.Json;

namespace Korvath.Engine.Assets;

public sealed partial class AssetDatabase
{
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// One data file, parsed. Its text is needed only to place a fault by line, so a file read from disk keeps its
    /// bytes and decodes them the first time a fault asks.
    /// </summary>
    private sealed class ParsedDocument
    {
        private readonly byte[]? _bytes;
        private string? _text;

        private ParsedDocument(string source, byte[]? bytes, string? text)
        {
            Source = source;
            _bytes = bytes;
            _text = text;
        }

        public string Source { get; }
        public JsonDocument? Document { get; private set; }
        public JsonException? Fault { get; private set; }
        public string Text => _text ??= Encoding.UTF8.GetString(Utf8Body(_bytes!).Span);

        public static ParsedDocument Parse(string source, string json)
        {
            var parsed = new ParsedDocument(source, null, json);
            try { parsed.Document = JsonDocument.Parse(json, DocumentOptions); }
            catch (JsonException exception) { parsed.Fault = exception; }
            return parsed;
        }

        public static ParsedDocument Read(string path)
        {
            var bytes = File.ReadAllBytes(path);
            // Text in another encoding is told by its byte order mark; it is decoded as reading the file as text would.
            if (HasWideByteOrderMark(bytes)) return Parse(path, File.ReadAllText(path));
            var parsed = new ParsedDocument(path, bytes, null);
            try { parsed.Document = JsonDocument.Parse(Utf8Body(bytes), DocumentOptions); }
            catch (JsonException exception) { parsed.Fault = exception; }
            return parsed;
        }

        private static ReadOnlyMemory<byte> Utf8Body(byte[] bytes) =>
            bytes.AsMemory(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0);

        private static bool HasWideByteOrderMark(byte[] bytes) =>
            bytes.Length >= 2 && ((bytes[0] == 0xFE && bytes[1] == 0xFF) || (bytes[0] == 0xFF && bytes[1] == 0xFE));
    }

    /// <summary>An asset created from a file's entry, waiting for its fields once every asset of the load exists.</summary>
    private sealed record PendingAsset(DataAsset Asset, JsonElement Element, ParsedDocument File, int Index);
}
