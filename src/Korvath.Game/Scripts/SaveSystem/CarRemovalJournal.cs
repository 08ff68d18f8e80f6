using System.Text.Json;

namespace Assets.Scripts.SaveSystem;

/// <summary>
/// What a car sale is doing to the car files, stored before the first file moves and kept until the game file
/// lists the sale: the sold copy, the owned ids before and after, and how many of the moves are known to be done.
/// Step 0 puts the sold copy's file aside; step i moves copy (sold + i) down to copy (sold + i − 1).
/// </summary>
internal sealed class CarRemovalJournal
{
    public const string FileName = "owned_cars_removal";

    public string CarId = "";
    public int Copy;
    public int Copies;
    public int Progress;
    public string[] Before = [];
    public string[] After = [];

    /// <summary>The number of moves: the set-aside step and one per later copy.</summary>
    public int Steps => Copies - Copy + 1;

    /// <summary>Where the sold copy's file waits until the sale is in the game file.</summary>
    public string SoldFileName => CarSave.GetSaveName(CarId, Copy) + ".sold";

    /// <summary>The file that step <paramref name="step"/> moves, and where to.</summary>
    public (string From, string To) Move(int step) => step == 0
        ? (CarSave.GetSaveName(CarId, Copy), SoldFileName)
        : (CarSave.GetSaveName(CarId, Copy + step), CarSave.GetSaveName(CarId, Copy + step - 1));

    public byte[] ToUtf8()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString(nameof(CarId), CarId);
            writer.WriteNumber(nameof(Copy), Copy);
            writer.WriteNumber(nameof(Copies), Copies);
            writer.WriteNumber(nameof(Progress), Progress);
            WriteList(writer, nameof(Before), Before);
            WriteList(writer, nameof(After), After);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The journal in the bytes, or null when they are not one (the caller logs it).</summary>
    public static CarRemovalJournal? FromUtf8(byte[] bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            var journal = new CarRemovalJournal
            {
                CarId = root.GetProperty(nameof(CarId)).GetString() ?? "",
                Copy = root.GetProperty(nameof(Copy)).GetInt32(),
                Copies = root.GetProperty(nameof(Copies)).GetInt32(),
                Progress = root.GetProperty(nameof(Progress)).GetInt32(),
                Before = ReadList(root.GetProperty(nameof(Before))),
                After = ReadList(root.GetProperty(nameof(After))),
            };
            return journal.Copy >= 1 && journal.Copies >= journal.Copy && journal.Progress >= 0 ? journal : null;
        }
        catch (Exception exception) when (exception is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static void WriteList(Utf8JsonWriter writer, string name, string[] items)
    {
        writer.WriteStartArray(name);
        foreach (var item in items) writer.WriteStringValue(item);
        writer.WriteEndArray();
    }

    private static string[] ReadList(JsonElement array) => array.EnumerateArray().Select(e => e.GetString() ?? "").ToArray();
}
