/*
 * Checks record contracts against reflection, and record copying against a trip through JSON.
 * RecordTypes finds the record classes by scanning the game assembly, so a new record class
 * becomes a test case without being listed here. The copy tests take most of their filled records
 * from RecordFiller and use JSON text as the measure of equality, which compares whole trees
 * without an equality method on the records.
 */
using System.Reflection;
using Assets.BaseGameLogic.SaveSystem;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Assets;
using Korvath.Engine.Objects;

namespace Korvath.Game.Tests.Scripts.SaveSystem;

public sealed class RecordContractTests
{
    /// <summary>Every plain record class of the save system: public instance fields, no asset or component.</summary>
    public static TheoryData<Type> RecordTypes()
    {
        // The pattern after "is" covers both namespaces, so the class, visibility and abstract
        // checks hold for either one. Sorting by ordinal full name keeps the order of the test
        // cases independent of the order in which reflection returns the types.
        var types = typeof(GameData).Assembly.GetTypes()
            .Where(t => t.IsClass && t.IsVisible && !t.IsAbstract && t.Namespace is "Assets.Scripts.SaveSystem" or "Assets.Scripts.SaveSystem.Legacy")
            .Where(t => !typeof(DataAsset).IsAssignableFrom(t) && !typeof(Component).IsAssignableFrom(t))
            .Where(t => t.GetFields(BindingFlags.Instance | BindingFlags.Public).Length > 0)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        var data = new TheoryData<Type>();
        foreach (var type in types) data.Add(type);
        return data;
    }

    [Theory]
    [MemberData(nameof(RecordTypes))]
    public void Contract_ListsEveryPublicFieldOfTheRecord_BaseFieldsFirst_InDeclarationOrder(Type type)
    {
        // Inserting each base type at the front puts PartData ahead of GearboxData, for example.
        // DeclaredOnly then makes each class give just its own fields, so inherited ones are not
        // listed twice, and the metadata token restores declaration order, which GetFields does
        // not promise.
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        var fields = chain.SelectMany(t => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly).OrderBy(f => f.MetadataToken)).Select(f => f.Name);

        Assert.Equal(fields, RecordContract.For(type).Keys);
    }

    public static TheoryData<string, object> CopySources => new()
    {
        { "filled game record", RecordFiller.Fill<GameData>() },
        { "filled car record", RecordFiller.Fill<CarData>(seed: 9) },
        { "empty car record", new CarData() },
        { "car record with some parts absent", new CarData { Paint = new CarPaintData { BodyPaint = new PaintData { Metallic = 0.5f } }, Decals = [null!, new DecalData()] } },
        { "game record with a NaN and an infinity", new GameData { UIVolume = float.NaN, SteeringSensitivity = float.NegativeInfinity, Highscores = [new RaceResultData(1, 2, float.PositiveInfinity)] } },
    };

    [Theory]
    [MemberData(nameof(CopySources))]
    public void Copy_GivesWhatWritingAndReadingBackGives_WithoutTheText(string _, object source)
    {
        // The source's type is known only at run time, so both targets come from its parameterless
        // constructor and start out alike.
        var throughJson = Activator.CreateInstance(source.GetType())!;
        RecordJson.Populate(RecordJson.ToUtf8(source), throughJson);
        var copy = Activator.CreateInstance(source.GetType())!;

        RecordJson.CopyInto(source, copy);

        Assert.Equal(RecordJson.ToJson(throughJson), RecordJson.ToJson(copy));
    }

    [Fact]
    public void Copy_SharesNoListArrayOrRecordWithTheSource()
    {
        var source = RecordFiller.Fill<CarData>();
        var before = RecordJson.ToJson(source);

        var copy = new CarData(source);
        // The edits reach a list element, the list itself, an array of numbers, an array of
        // records and a record three levels down, since a copy could share any one of these while
        // separating the rest. The bool is flipped rather than set, so the edit is a real change
        // whatever value the filler gave it.
        copy.Decals[0].TextureName = "changed";
        copy.Decals.Add(new DecalData());
        copy.Performance.Gearbox.GearRatios[0] = 99f;
        copy.Performance.Engine.Upgrades[1].IsBought = !copy.Performance.Engine.Upgrades[1].IsBought;
        copy.Paint.RearWheelsPaint.BrakesPaint.Metallic = 99f;
        copy.OldEditorDecals[0].textureName = "changed";

        Assert.Equal(before, RecordJson.ToJson(source));
    }
}
