using System.Text;
using System.Text.Json.Nodes;
using Assets.BaseGameLogic.SaveSystem;
using Assets.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.SaveSystem;

/// <summary>
/// The owned cars' files are read, decoded and parsed across the pool before their loads; what the loads then give
/// (records, results, log lines, files flagged as unreadable) must be what loading the files in turn gives.
/// </summary>
public sealed class ReadAheadTests
{
    private const int Cars = 9;

    private static string[] Names => Enumerable.Range(1, Cars).Select(i => CarSave.GetSaveName("X", i)).ToArray();

    private static CarData Stock()
    {
        var stock = new CarData(new CarData());
        stock.Details.SellPrice = 30000;
        stock.Paint.BodyPaint.Color = new(0.9f, 0.8f, 0.7f, 1f);
        return stock;
    }

    private static string Json(string tag, params string[] removedKeys)
    {
        var record = Stock();
        record.Details.Owner = tag;
        record.Paint.BodyPaint.Color = new(0.1f, 0.2f, 0.3f, 1f);
        var json = JsonNode.Parse(RecordJson.ToJson(record))!.AsObject();
        foreach (var key in removedKeys) json.Remove(key);
        return json.ToJsonString();
    }

    // Made once for both loads: each encryption draws a fresh salt, and about one wrong-key decryption in 256 ends
    // in valid padding and fails later, in the unzip, with other words in its log line.
    private static readonly Lazy<byte[]> OtherKeyFile = new(() =>
        Encryption.Encrypt(Compression.Compress(Encoding.UTF8.GetBytes(Json("other key"))), "another password"));

    /// <summary>One file per state a player's folder can hold, in garage order.</summary>
    private static void WriteGarage(SaveSystemFixture fixture)
    {
        var storage = fixture.Storage;
        storage.Write("X_1", Encoding.UTF8.GetBytes(Json("whole")));
        // X_2 is missing.
        File.WriteAllBytes(Path.Combine(fixture.Folder, "X_3"), [1, 2, 3, 4, 5]);
        storage.Write("X_4", "not a record"u8.ToArray());
        storage.Write("X_5", Encoding.UTF8.GetBytes(Json("older", "Paint")));
        File.WriteAllBytes(Path.Combine(fixture.Folder, "X_6"), []);
        var whole = Json("cut");
        storage.Write("X_7", Encoding.UTF8.GetBytes(whole[..(whole.Length / 2)]));
        File.WriteAllBytes(Path.Combine(fixture.Folder, "X_8"), OtherKeyFile.Value);
        Directory.CreateDirectory(Path.Combine(fixture.Folder, "X_9"));
    }

    private sealed record Outcome(bool[] Results, string[] Records, string[] Lines, bool[] Unreadable);

    private static Outcome LoadGarage(bool readAhead)
    {
        using var fixture = new SaveSystemFixture();
        WriteGarage(fixture);
        fixture.Log.Clear();
        var save = fixture.CarSave;
        if (readAhead)
        {
            fixture.Storage.BeginReadAhead(Names, CarSave.PrepareWholeRecord);
            // The read-ahead holds the files' contents by now: a whole file changed behind the storage's back is
            // still loaded as it was read. (Damaged files are read again by the previous version's import.)
            File.Copy(Path.Combine(fixture.Folder, "X_5"), Path.Combine(fixture.Folder, "X_1"), overwrite: true);
        }
        var results = new bool[Cars];
        var records = new string[Cars];
        for (var i = 0; i < Cars; i++)
        {
            save.Initial = Stock();
            save.CarName = "X";
            save.GarageId = i + 1;
            results[i] = fixture.Storage.Load(save);
            records[i] = RecordJson.ToJson(save.Data!);
        }
        fixture.Storage.EndReadAhead();
        var lines = fixture.Log.Entries.Select(e => $"{e.Level} {e.Message}".Replace(fixture.Folder, "<folder>", StringComparison.Ordinal)).ToArray();
        return new Outcome(results, records, lines, Names.Select(fixture.Storage.IsUnreadable).ToArray());
    }

    [Fact]
    public void ReadingAhead_GivesTheRecordsResultsLinesAndFlagsOfLoadingEachFileInTurn()
    {
        var inTurn = LoadGarage(readAhead: false);
        var ahead = LoadGarage(readAhead: true);

        Assert.Equal(inTurn.Results, ahead.Results);
        Assert.Equal(inTurn.Records, ahead.Records);
        Assert.Equal(inTurn.Lines, ahead.Lines);
        Assert.Equal(inTurn.Unreadable, ahead.Unreadable);
        // And in turn they are what the garage's files call for: the whole and the older file read (the older one over
        // the stock paint), the missing one stock and unflagged, every damaged one stock or partly read and flagged.
        Assert.Equal([true, false, false, true, true, false, true, false, false], ahead.Results);
        Assert.Equal([false, false, true, true, false, true, true, true, true], ahead.Unreadable);
        Assert.Contains("\"Owner\":\"whole\"", ahead.Records[0], StringComparison.Ordinal);
        Assert.Contains("\"Owner\":\"older\"", ahead.Records[4], StringComparison.Ordinal);
        Assert.Equal(RecordJson.ToJson(Stock().Paint), RecordJson.ToJson(JsonToCar(ahead.Records[4]).Paint));
        Assert.Equal(RecordJson.ToJson(Validated(Stock())), ahead.Records[1]);
        Assert.Contains(ahead.Lines, l => l.Contains("\"X_7\" could not be read whole", StringComparison.Ordinal));
    }

    [Fact]
    public void TheRecordThePreparerMade_IsTheRecordTheLoadGives()
    {
        using var fixture = new SaveSystemFixture();
        fixture.Storage.Write("X_1", Encoding.UTF8.GetBytes(Json("whole")));
        var prepared = new List<object?>();
        fixture.Storage.BeginReadAhead(["X_1"], payload =>
        {
            var record = CarSave.PrepareWholeRecord(payload);
            lock (prepared) prepared.Add(record);
            return record;
        });
        var save = fixture.CarSave;
        save.Initial = Stock();
        save.CarName = "X";
        save.GarageId = 1;

        Assert.True(fixture.Storage.Load(save));

        Assert.Same(Assert.Single(prepared), save.Data);
        Assert.Equal("whole", save.Data!.Details.Owner);
    }

    private static CarData JsonToCar(string json)
    {
        var record = new CarData(new CarData());
        RecordJson.Populate(json, record);
        return record;
    }

    private static CarData Validated(CarData record)
    {
        var save = new CarSave { Initial = Stock(), Data = record };
        save.Validate();
        return record;
    }
}
