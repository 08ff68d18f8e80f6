using System.Text;
using System.Text.Json;

namespace Korvath.Engine.Assets;

/// <summary>
/// Finds where in a data file a key of an asset entry stands, so a fault can name its line. Parsed
/// documents keep no positions; this walks the text again, which only happens when something failed.
/// </summary>
internal static class AssetSourceLines
{
    /// <summary>The 1-based line of key <paramref name="key"/> in entry <paramref name="entryIndex"/> of the "assets" array, or 0 when not found.</summary>
    public static int LineOf(string json, int entryIndex, string key)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            var inAssets = false;
            var entry = -1;
            while (reader.Read())
            {
                if (!inAssets)
                {
                    if (reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth == 1 && reader.ValueTextEquals("assets"))
                    {
                        inAssets = reader.Read() && reader.TokenType == JsonTokenType.StartArray;
                        if (!inAssets) return 0;
                    }
                    continue;
                }
                if (reader.CurrentDepth == 2 && reader.TokenType == JsonTokenType.StartObject) entry++;
                else if (reader.CurrentDepth == 1 && reader.TokenType == JsonTokenType.EndArray) return 0;
                else if (entry == entryIndex && reader.CurrentDepth == 3 && reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals(key))
                    return LineAt(bytes, (int)reader.TokenStartIndex);
            }
        }
        catch (JsonException)
        {
            // A file that does not parse is reported by the parser's own position instead.
        }
        return 0;
    }

    /// <summary>The last key the text names before its first syntax fault: the field whose value is broken, or the one before it.</summary>
    public static string? LastKeyBeforeFault(string json)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        string? key = null;
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.PropertyName) key = reader.GetString();
            }
        }
        catch (JsonException)
        {
            return key;
        }
        return null;
    }

    public static int LineAt(ReadOnlySpan<byte> bytes, int offset) => bytes[..offset].Count((byte)'\n') + 1;
}
