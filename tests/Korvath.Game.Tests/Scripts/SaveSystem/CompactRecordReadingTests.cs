/*
 * Checks that the two ways RecordJson reads a record agree. Written builds a record from its name,
 * the writer turns it into bytes, and the tests hand those bytes, whole, reshaped or damaged, to
 * the readers. TryPopulateCompact is called directly where the question is whether it accepts a
 * text. Everywhere else AssertReadsAsTheGeneralReader runs PopulateGeneral and Populate on
 * separate targets and compares what Read reports for each. Records are compared as JSON text, so
 * no equality members are needed on them.
 */
using System.Numerics;
using System.Text;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Mathematics;

namespace Korvath.Game.Tests.Scripts.SaveSystem;

/// <summary>
/// Records in the writer's own form are read straight off their bytes, anything else by the general reader: whichever
/// reads it, a text must give the same record, the same fault and the same answer to "was it whole".
/// </summary>
public sealed class CompactRecordReadingTests
{
    /// <summary>
    /// Each name needs an arm in Written, which throws ArgumentOutOfRangeException for a name it
    /// does not know.
    /// </summary>
    public static TheoryData<string> WrittenRecords => ["car", "game", "filled car", "filled game", "odd values"];

    private static object Written(string name) => name switch
    {
        "car" => SampleCar(),
        "game" => SampleGame(),
        "filled car" => RecordFiller.Fill<CarData>(3),
        "filled game" => RecordFiller.Fill<GameData>(5),
        "odd values" => OddValues(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(WrittenRecords))]
    public void WhatTheWriterWrites_IsReadStraightOff_ToTheRecordTheGeneralReaderGives(string name)
    {
        var record = Written(name);
        var bytes = RecordJson.ToUtf8(record);
        // The record is a CarData or a GameData depending on the name, so blank targets are made
        // from its runtime type, which needs a parameterless constructor.
        var compact = Activator.CreateInstance(record.GetType())!;
        var general = Activator.CreateInstance(record.GetType())!;

        // The returned true is part of the claim: comparing records alone would not show that the
        // compact reader had declined the text.
        Assert.True(RecordJson.TryPopulateCompact(bytes, compact));
        RecordJson.PopulateGeneral(bytes, general);

        Assert.Equal(RecordJson.ToJson(general), RecordJson.ToJson(compact));
        // Ties the result to the written text as well, so a value that both readers lost in the
        // same way would still fail here.
        Assert.Equal(Encoding.UTF8.GetString(bytes), RecordJson.ToJson(compact));
    }

    public static TheoryData<string, string> OtherForms => new()
    {
        { "white space", "{\"Id\": 1,\"IsBought\":true,\"IsInstalled\":false}" },
        { "keys out of order", "{\"IsBought\":true,\"Id\":1,\"IsInstalled\":false}" },
        { "a key missing", "{\"Id\":1,\"IsInstalled\":false}" },
        { "an unknown key", "{\"Id\":1,\"IsBought\":true,\"IsInstalled\":false,\"Extra\":[1,{}]}" },
        { "a null", "{\"Id\":null,\"IsBought\":true,\"IsInstalled\":false}" },
        { "an integer as a decimal", "{\"Id\":1.0,\"IsBought\":true,\"IsInstalled\":false}" },
        { "an integer with an exponent", "{\"Id\":1e1,\"IsBought\":true,\"IsInstalled\":false}" },
        { "a leading zero", "{\"Id\":01,\"IsBought\":true,\"IsInstalled\":false}" },
        { "an escaped key", "{\"\\u0049d\":1,\"IsBought\":true,\"IsInstalled\":false}" },
        { "white space after", "{\"Id\":1,\"IsBought\":true,\"IsInstalled\":false} " },
        { "data after", "{\"Id\":1,\"IsBought\":true,\"IsInstalled\":false}{}" },
        { "cut short", "{\"Id\":1,\"IsBought\":true,\"IsInstalled\":fal" },
    };

    [Theory]
    [MemberData(nameof(OtherForms))]
    public void TextsOfAnotherForm_AreLeftToTheGeneralReader(string form, string json)
    {
        // This PartData is thrown away, so fields set before the reader declined cannot colour the
        // comparison on the next statement.
        Assert.False(RecordJson.TryPopulateCompact(Encoding.UTF8.GetBytes(json), new PartData()), form);
        AssertReadsAsTheGeneralReader(Encoding.UTF8.GetBytes(json), () => new PartData());
    }

    [Theory]
    [InlineData("-0")]
    [InlineData("+1")]
    [InlineData("256")]
    [InlineData("1.0")]
    [InlineData("00")]
    public void AnOddByteInAByteList_ReadsAsTheGeneralReaderReadsIt(string odd)
    {
        // The odd values record starts its byte list with 0, 6, 12, so putting in 256 gives a list
        // beginning 256,0,6, whose first number does not fit a byte.
        var text = Encoding.UTF8.GetString(RecordJson.ToUtf8(Written("odd values")));
        var at = text.IndexOf("\"PlayerGuid\":[", StringComparison.Ordinal) + "\"PlayerGuid\":[".Length;
        // IndexOf gives -1 when the key is not found, which would make the position 13 with a
        // marker of 14 characters. The check stops the test from inserting at a meaningless place.
        Assert.True(at > "\"PlayerGuid\":[".Length);
        AssertReadsAsTheGeneralReader(Encoding.UTF8.GetBytes(text.Insert(at, odd + ",")), () => new GameData());
    }

    /// <summary>
    /// The seeds are fixed so that a failing run meets the same cuts and alterations again.
    /// </summary>
    [Theory]
    [InlineData("car", 1)]
    [InlineData("game", 2)]
    [InlineData("odd values", 3)]
    public void DamagedAndAlteredTexts_ReadAsTheGeneralReaderReadsThem(string name, int seed)
    {
        var record = Written(name);
        var type = record.GetType();
        var bytes = RecordJson.ToUtf8(record);
        object Fresh() => Activator.CreateInstance(type)!;
        // A text cut anywhere, bytes replaced by what could make it a different but still readable text, and
        // bytes put in: each read both ways, onto a blank record and onto one already holding values.
        var random = new Random(seed);
        // Besides characters with a meaning in JSON, 0xC3 opens a two-byte UTF-8 sequence that the
        // next byte will rarely complete, and 0x01 is a control character JSON does not allow bare
        // in a string.
        byte[] replacements = [(byte)'0', (byte)'9', (byte)'-', (byte)'.', (byte)'e', (byte)',', (byte)'"', (byte)'}', (byte)']', (byte)'{', (byte)' ', (byte)'\\', (byte)'n', (byte)'t', 0xC3, 0x01];
        // Starts with the empty text and moves on by one to five bytes, never reaching the full
        // length.
        for (var length = 0; length < bytes.Length; length += 1 + random.Next(5)) AssertReadsAsTheGeneralReader(bytes[..length], Fresh);
        for (var i = 0; i < 3000; i++)
        {
            // Altering a clone keeps the damage to one byte per round; writing into bytes itself
            // would pile the changes up.
            var altered = (byte[])bytes.Clone();
            altered[random.Next(altered.Length)] = replacements[random.Next(replacements.Length)];
            AssertReadsAsTheGeneralReader(altered, Fresh);
            var at = random.Next(bytes.Length);
            AssertReadsAsTheGeneralReader([.. bytes[..at], replacements[random.Next(replacements.Length)], .. bytes[at..]], Fresh);
        }
        // The odd values record is laid over itself, while the car and the game go over a record
        // with other contents.
        var filled = RecordJson.ToUtf8(Written(name == "car" ? "filled car" : name == "game" ? "filled game" : "odd values"));
        for (var i = 0; i < 300; i++)
        {
            var altered = (byte[])bytes.Clone();
            altered[random.Next(altered.Length)] = replacements[random.Next(replacements.Length)];
            // The factory runs once per reader, so each gets its own filled target. Values already
            // there reveal a field that one reader leaves alone and the other overwrites.
            AssertReadsAsTheGeneralReader(altered, () =>
            {
                var target = Fresh();
                RecordJson.Populate(filled, target);
                return target;
            });
        }
    }

    private static void AssertReadsAsTheGeneralReader(byte[] text, Func<object> target)
    {
        var (expectedRecord, expectedFault, expectedWhole) = Read(text, target(), general: true);
        var (record, fault, whole) = Read(text, target(), general: false);

        Assert.Equal(expectedFault, fault);
        Assert.Equal(expectedRecord, record);
        Assert.Equal(expectedWhole, whole);
    }

    /// <summary>
    /// Reduces one read to three comparable parts: the record as it stands afterwards, the
    /// exception's type and message or null, and whether the record was whole. Whole means that
    /// nothing was thrown and PartialObjects did not change during the read.
    /// </summary>
    private static (string Record, string? Fault, bool Whole) Read(byte[] text, object target, bool general)
    {
        var partial = RecordContract.PartialObjects;
        try
        {
            if (general) RecordJson.PopulateGeneral(text, target);
            else RecordJson.Populate(text, target);
            return (RecordJson.ToJson(target), null, RecordContract.PartialObjects == partial);
        }
        catch (Exception exception)
        {
            // The target is written out even after a throw, so both readers must have stored the
            // same fields before failing.
            return (RecordJson.ToJson(target), $"{exception.GetType().Name}: {exception.Message}", false);
        }
    }

    /// <summary>Values the straight reading hands to a token reader: long and tiny floats, escaped and non-ASCII texts, long byte lists.</summary>
    private static GameData OddValues()
    {
        var game = SampleGame();
        // The values run from 0 to 39 * 6 = 234, so the cast never wraps and the list holds
        // numbers of one, two and three digits.
        game.PlayerGuid = [.. Enumerable.Range(0, 40).Select(i => (byte)(i * 6))];
        game.SecondsInGame = 1f / 3f;
        game.RecentFreeCashTime = "Zoë said \"go\"\t\\ 🚗";
        game.OwnedCars = ["", "a/b", "\u0001"];
        game.Cash = int.MinValue;
        game.Experience = int.MaxValue;
        // float.MaxValue and float.Epsilon are the largest finite and the smallest positive float;
        // -0f equals 0 as a number and differs only in its sign.
        game.Highscores = [new RaceResultData(0, 1, 1e-7f), new RaceResultData(1, 2, float.MaxValue), new RaceResultData(2, 3, -0f), new RaceResultData(3, 4, 0.34117648f), new RaceResultData(4, 5, float.Epsilon)];
        // A float cannot hold 16777217, which is 2^24 + 1, so the stored value is -16777216.
        game.ControlSettings = [new ControlSettingsData { Throttle = new ControlData(123456.789f, -16777217f, 1e10f) }];
        return game;
    }

    /// <summary>
    /// Mixes floats that are exact in binary, such as 123456.75 and 60.125, with rounded ones such
    /// as 0.8 and 3.9. OddValues builds on this record, so a change here reaches its tests too.
    /// </summary>
    private static GameData SampleGame() => new()
    {
        PlayerGuid = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e").ToByteArray(),
        SecondsInGame = 123456.75f,
        Cash = 987654,
        RecentFreeCashTime = "2026-12-24T18:30:00.0000000Z",
        OwnedCars = ["car0", "car1"],
        Highscores = [new RaceResultData(1, 2, 60.125f)],
        Races = [new RaceData { RaceType = 1, RaceIndex = 2, RivalsCount = 3, PositionX = 120.5f, PositionY = -40.25f }],
        Warehouse = new WarehouseData { Capacity = 10, Gearboxes = [new GearboxData { Id = 2, Upgrades = PartData.CreateParts(7), FinalDriveRatio = 3.9f, GearRatios = [-3.2f, 0, 3.2f] }] },
        UIVolume = 0.8f,
    };

    /// <summary>
    /// Covers nested records, an empty text, colours, vectors and a list of records; members not
    /// set here keep what their constructors give.
    /// </summary>
    private static CarData SampleCar() => new()
    {
        Details = new CarDetailsData { Owner = "", IconName = "icon1", SellPrice = 25000, Mass = 1350.5f, Power = 220.75f },
        Performance = new CarPerformanceData { Engine = new UpgradablePartData { Id = 10, IsBought = true, Upgrades = PartData.CreateParts(5) }, SteeringAngle = 36.5f },
        FrontAxle = new AxleData { RimDiameter = 18f, Camber = -1.5f },
        Paint = new CarPaintData { BodyPaint = new PaintData { Color = new Color(0.2f, 0.2f, 0.3f), Metallic = 0.5f }, WindowsColor = new Color(0, 0, 0, 0.4f) },
        Decals = [new DecalData { TextureName = "decal0", Origin = new Vector3(0.1f, 0.5f, -1.25f), Direction = Vector3.UnitZ, Scale = new Vector2(0.5f, 0.25f), Rotation = 15f }],
    };
}
