/*
 * Pins down the JSON text of save records: its exact form when written, and what reading accepts,
 * keeps and rejects. The static constructor registers hand-written contracts for the two nested
 * test records, and RecordJson needs these before any test writes or fills one. Most tests write a
 * record or populate an existing one, then compare the text or the fields. Several go through
 * PartData, GearboxData or ControlData, which use the game's own contracts.
 */
using System.Numerics;
using System.Text.Json;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Mathematics;

namespace Korvath.Game.Tests.Scripts.SaveSystem;

public sealed class RecordJsonTests
{
    /// <summary>A small record of every value kind the save files hold.</summary>
    public sealed class Sample
    {
        public string Name = null!;
        public byte[] Bytes = null!;
        public Color Tint;
        public Vector3 Origin;
        public Vector2 Scale;
        public PartData Child = null!;
        public List<PartData> Items = null!;
        public float[] Ratios = null!;
        public string Absent = null!;
        public PaintData AbsentRecord = null!;
        public List<string> AbsentList = null!;
    }

    [Fact]
    public void ToJson_WritesFieldsInOrderWithoutWhiteSpace_AndAbsentValuesAsEmpty()
    {
        // Child is declared as PartData but holds a GearboxData. The expected text has just Id,
        // IsBought and IsInstalled for it, because the field's codec is bound to the PartData
        // contract and not to the object's actual type. The three Absent fields stay null and come
        // out as an empty string, a record of zeros and an empty list.
        var sample = new Sample
        {
            Name = "Rébus \"7\"",
            Bytes = [0, 127, 255],
            Tint = new Color(1f, 0.5f, 0.25f, 0f),
            Origin = new Vector3(-1.5f, 0f, 2f),
            Scale = new Vector2(0.1f, 3f),
            Child = new GearboxData { Id = 4, IsBought = true, Upgrades = [new PartData { IsInstalled = true }], FinalDriveRatio = 3.42f, GearRatios = [-3.1f, 0f, 3.1f] },
            Items = [new PartData { Id = 2 }],
            Ratios = [1e-7f],
        };

        var json = RecordJson.ToJson(sample);

        Assert.Equal(
            "{\"Name\":\"R\\u00E9bus \\u00227\\u0022\",\"Bytes\":[0,127,255],\"Tint\":{\"r\":1,\"g\":0.5,\"b\":0.25,\"a\":0}," +
            "\"Origin\":{\"x\":-1.5,\"y\":0,\"z\":2},\"Scale\":{\"x\":0.1,\"y\":3}," +
            "\"Child\":{\"Id\":4,\"IsBought\":true,\"IsInstalled\":false},\"Items\":[{\"Id\":2,\"IsBought\":false,\"IsInstalled\":false}]," +
            "\"Ratios\":[1E-07],\"Absent\":\"\"," +
            "\"AbsentRecord\":{\"Color\":{\"r\":0,\"g\":0,\"b\":0,\"a\":0},\"CandyColor\":{\"r\":0,\"g\":0,\"b\":0,\"a\":0},\"CandyPower\":0,\"CandyScale\":0,\"Metallic\":0,\"Smoothness\":0,\"CoatMask\":0,\"CoatSmoothness\":0}," +
            "\"AbsentList\":[]}",
            json);
    }

    /// <summary>A record whose second field cannot be written.</summary>
    public sealed class FailsHalfWay
    {
        /// <summary>
        /// Comes first in the contract, so some text has already been written when Broken throws.
        /// </summary>
        public int Id;
        public int Broken;
    }

    static RecordJsonTests()
    {
        // A static constructor runs before the first instance of the class exists, so the
        // contracts are in place for each test. The order of entries here, not the order of the
        // fields in the class, sets the order of keys in the text.
        RecordContract.Register(new RecordContract<Sample>(
        [
            RecordCodecs.Field("Name", (Sample r) => r.Name, (r, v) => r.Name = v, RecordCodecs.Text),
            RecordCodecs.Field("Bytes", (Sample r) => r.Bytes, (r, v) => r.Bytes = v, RecordCodecs.Bytes),
            RecordCodecs.Field("Tint", (Sample r) => r.Tint, (r, v) => r.Tint = v, RecordCodecs.Color),
            RecordCodecs.Field("Origin", (Sample r) => r.Origin, (r, v) => r.Origin = v, RecordCodecs.Vector3),
            RecordCodecs.Field("Scale", (Sample r) => r.Scale, (r, v) => r.Scale = v, RecordCodecs.Vector2),
            RecordCodecs.Field("Child", (Sample r) => r.Child, (r, v) => r.Child = v, RecordCodecs.Record(RecordContracts.PartDataContract)),
            RecordCodecs.Field("Items", (Sample r) => r.Items, (r, v) => r.Items = v, RecordCodecs.List(RecordCodecs.Record(RecordContracts.PartDataContract))),
            RecordCodecs.Field("Ratios", (Sample r) => r.Ratios, (r, v) => r.Ratios = v, RecordCodecs.Array(RecordCodecs.Float)),
            RecordCodecs.Field("Absent", (Sample r) => r.Absent, (r, v) => r.Absent = v, RecordCodecs.Text),
            RecordCodecs.Field("AbsentRecord", (Sample r) => r.AbsentRecord, (r, v) => r.AbsentRecord = v, RecordCodecs.Record(RecordContracts.PaintDataContract)),
            RecordCodecs.Field("AbsentList", (Sample r) => r.AbsentList, (r, v) => r.AbsentList = v, RecordCodecs.List(RecordCodecs.Text)),
        ]));
        // The type arguments are spelled out because a getter that only throws names no record
        // type for the compiler to infer.
        RecordContract.Register(new RecordContract<FailsHalfWay>(
        [
            RecordCodecs.Field("Id", (FailsHalfWay r) => r.Id, (r, v) => r.Id = v, RecordCodecs.Int),
            RecordCodecs.Field<FailsHalfWay, int>("Broken", _ => throw new InvalidOperationException("cannot be written"), (r, v) => r.Broken = v, RecordCodecs.Int),
        ]));
    }

    [Fact]
    public void ToJson_StartsClean_AfterARecordFailedHalfWay()
    {
        // The failed write leaves off after Id. If its text stayed in a reused buffer, it would
        // turn up in the next record, so the second call must give exactly one complete object.
        Assert.Throws<InvalidOperationException>(() => RecordJson.ToJson(new FailsHalfWay { Id = 1 }));

        Assert.Equal("{\"Id\":2,\"IsBought\":false,\"IsInstalled\":true}", RecordJson.ToJson(new PartData { Id = 2, IsInstalled = true }));
    }

    [Fact]
    public void ToJson_PutsBaseRecordFieldsFirst()
    {
        // Here the gearbox is the root and is written under its own contract, so Upgrades and the
        // ratios follow the PartData fields. The numbers are exact in binary, which keeps the
        // expected text short.
        var gearbox = new GearboxData { Id = 4, IsBought = true, Upgrades = [new PartData { IsInstalled = true }], FinalDriveRatio = 3.5f, GearRatios = [-3.25f, 0f, 3.25f] };

        Assert.Equal(
            "{\"Id\":4,\"IsBought\":true,\"IsInstalled\":false,\"Upgrades\":[{\"Id\":0,\"IsBought\":false,\"IsInstalled\":true}],\"FinalDriveRatio\":3.5,\"GearRatios\":[-3.25,0,3.25]}",
            RecordJson.ToJson(gearbox));
    }

    [Fact]
    public void Populate_ReplacesPresentKeys_KeepsAbsentOnes_AndIgnoresUnknownOnes()
    {
        var child = new PartData { Id = 9, IsBought = true };
        var record = new Sample
        {
            Name = "kept?",
            Bytes = [1, 2],
            Tint = new Color(0.3f, 0.3f, 0.3f, 0.7f),
            Origin = new Vector3(1, 2, 3),
            Child = child,
            Items = [new PartData { Id = 1 }],
            Absent = "stays",
        };

        // Each key shows one rule. Unknown is skipped with all its nesting, Tint changes r and
        // keeps g, b and a, Child is filled in place, and the empty Items replaces a list of one.
        // A null, as for Absent, counts as no value and leaves the field alone.
        RecordJson.Populate(
            "{ \"Name\": \"new\", \"Unknown\": {\"deep\": [1, {\"x\": null}]}, \"Tint\": {\"r\": 1, \"extra\": 5}, " +
            "\"Child\": {\"Id\": 12}, \"Items\": [], \"Scale\": {\"x\": 2, \"y\": 4}, \"Absent\": null }",
            record);

        Assert.Equal("new", record.Name);
        Assert.Equal(new byte[] { 1, 2 }, record.Bytes);
        Assert.Equal(new Color(1f, 0.3f, 0.3f, 0.7f), record.Tint);
        Assert.Equal(new Vector3(1, 2, 3), record.Origin);
        Assert.Equal(new Vector2(2, 4), record.Scale);
        // The same object must still be there, so code that holds a reference to a child record
        // sees the loaded values.
        Assert.Same(child, record.Child);
        Assert.Equal(12, child.Id);
        Assert.True(child.IsBought);
        Assert.Empty(record.Items);
        Assert.Equal("stays", record.Absent);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1e-7f)]
    [InlineData(1f / 3f)]
    [InlineData(-123456.789f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(16777215f)]
    [InlineData(-0f)]
    public void Floats_RoundTripBitForBit(float value)
    {
        // Y gets the negated value, so each case covers both signs.
        var read = new ControlData();

        RecordJson.Populate(RecordJson.ToJson(new ControlData(value, -value, value)), read);

        // Bits are compared because -0f equals 0f as a number, and a lost sign would go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(-value), BitConverter.SingleToInt32Bits(read.Y));
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, float.MaxValue)]
    [InlineData(float.NegativeInfinity, float.MinValue)]
    public void ToJson_WritesNonFiniteFloatsAsNumbers_SoTheRecordStaysSaveable(float value, float written)
    {
        // JSON has no literal for NaN or infinity, so NaN is written as 0 and the infinities as
        // the largest finite values of their sign.
        var read = new ControlData();

        RecordJson.Populate(RecordJson.ToJson(new ControlData(value, 0, 0)), read);

        Assert.Equal(written, read.X);
    }

    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"Id\":1")]
    [InlineData("{\"Id\":\"1\"}")]
    [InlineData("{\"Id\":1} trailing")]
    [InlineData("{\"Id\":1.5}")]
    [InlineData("{\"Id\":4294967296}")]
    [InlineData("{\"IsBought\":1}")]
    public void Populate_Throws_ForTextThatIsNotARecordOfTheRightKinds(string json)
    {
        // The cases cover empty, cut-off and trailing text, a wrong root and wrong value kinds.
        // 4294967296 is 2^32, which would become 0 if it were cut to 32 bits. ThrowsAny leaves the
        // exception type open.
        Assert.ThrowsAny<Exception>(() => RecordJson.Populate(json, new PartData()));
    }

    [Fact]
    public void Populate_ReadsIntegersWrittenInAnotherNumberForm()
    {
        var part = new PartData();

        // 1.2e1 is 12, a whole number, so it is accepted where 1.5 is refused: the value counts,
        // not the notation.
        RecordJson.Populate("{\"Id\":1.2e1}", part);

        Assert.Equal(12, part.Id);
    }

    [Fact]
    public void Populate_SkipsAByteOrderMark()
    {
        var part = new PartData();

        // The three leading bytes are the UTF-8 byte order mark, which is not JSON white space and
        // has to be passed over before parsing.
        RecordJson.Populate([0xEF, 0xBB, 0xBF, .. "{\"Id\":3}"u8], part);

        Assert.Equal(3, part.Id);
    }
}
