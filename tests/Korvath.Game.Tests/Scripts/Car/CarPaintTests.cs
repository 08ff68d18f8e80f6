/*
 * Checks how paint reaches a car's materials and comes back as data: panels, windows, headlights,
 * wheels and underglow. Each test builds stock cars of one model, sets colours through the paint
 * component, then reads either the component's getters or the materials themselves, found by a
 * word in their names. Whole records are compared as JSON text, single paints by equality. Cars of
 * one model start from the same template, so separate tests make sure that painting one leaves the
 * others alone.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Korvath.Game.Tests.Scripts.Car;

public sealed class CarPaintTests
{
    private const string CarId = "240sx";

    /// <summary>
    /// The candy colour is the main one with red and blue swapped, so code that mixes up the two
    /// shows wherever red and blue differ: (0.1, 0.2, 0.9) has the candy colour (0.9, 0.2, 0.1).
    /// </summary>
    private static PaintData Paint(float r, float g, float b, float metallic = 0.5f) => new()
    {
        Color = new Color(r, g, b, 1f),
        CandyColor = new Color(b, g, r, 1f),
        CandyPower = 0.25f,
        CandyScale = 2f,
        Metallic = metallic,
        Smoothness = 0.7f,
        CoatMask = 1f,
        CoatSmoothness = 0.9f,
    };

    /// <summary>
    /// Comparing the text checks nested values without relying on the record types' own equality,
    /// and a failure shows where the two differ.
    /// </summary>
    private static void PaintEqual(CarPaintData expected, CarPaintData actual) =>
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(expected, JsonOptions), System.Text.Json.JsonSerializer.Serialize(actual, JsonOptions));

    /// <summary>
    /// The serializer leaves out public fields by default; without this option, a difference held
    /// in a field would go unnoticed.
    /// </summary>
    private static readonly System.Text.Json.JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    /// <summary>
    /// Matches any material whose name contains the word, with case counting. The query runs anew
    /// each time it is read, so a test that needs the state before a change stores the results with
    /// ToList. It may also come back empty, which Assert.All accepts.
    /// </summary>
    private static IEnumerable<Material> MaterialsNamed(CarPaint paint, string word) =>
        paint.Renderers.SelectMany(r => r.Materials).Where(m => m.Name.Contains(word, StringComparison.Ordinal));

    [Fact]
    public void SetHeadlightsColor_GlowsAtFourTimesTheColour_AllChannels()
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var paint = fixture.CreateStock(CarId, Vector3.Zero).Paint!;

        paint.SetHeadlightsColor(new Color(0.5f, 0.5f, 0.5f, 1f));

        var headlights = MaterialsNamed(paint, CarPaint.HeadlightMaterialName).ToList();
        Assert.NotEmpty(headlights);
        foreach (var material in headlights)
        {
            // Four times 0.5 is 2, and alpha goes from 1 to 4 in the same way. The base colour
            // keeps the plain value, and that is what the getter must return.
            Assert.Equal(new Color(2f, 2f, 2f, 4f), material.GetColor(CarPaint.EmissionColorProperty));
            Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), material.GetColor(CarPaint.BaseColorProperty));
        }
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), paint.GetHeadlightsColor());
    }

    /// <summary>
    /// The first two cases differ only by 0.01 of red, and the lights come on between them. Alpha
    /// is 0 in all four cases, so it can't be what decides.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.02f, 0.01f, false)]
    [InlineData(0.03f, 0.02f, 0.01f, true)]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(0.9f, 0.1f, 1f, true)]
    public void UnderglowSetColor_ShowsLightsOnlyFromTheThreshold(float r, float g, float b, bool shown)
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var underglow = fixture.CreateStock(CarId, Vector3.Zero).Paint!.Underglow!;
        // Lights the underglow first, so the dark cases prove that it gets switched off and not
        // merely that it was never on.
        underglow.SetColor(new Color(1f, 0f, 1f, 1f));

        underglow.SetColor(new Color(r, g, b, 0f));

        Assert.All(underglow._roots, root => Assert.Equal(shown, root.ActiveSelf));
        // The colour is kept as given even when it is too dark to show.
        Assert.Equal(new Color(r, g, b, 0f), underglow.GetColor());
    }

    [Fact]
    public void SetPaintAll_PaintsEveryPanelButTheRollcage()
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var paint = fixture.CreateStock(CarId, Vector3.Zero).Paint!;
        // Holds the paint values and not the materials, so it still describes the old state after
        // the repaint.
        var rollcageBefore = MaterialsNamed(paint, "Rollcage").Select(CarPaint.ReadPaint).ToList();
        Assert.NotEmpty(rollcageBefore);
        var blue = Paint(0.1f, 0.2f, 0.9f);

        paint.SetPaint(CarPaint.Part.All, blue);

        foreach (var word in new[] { "Body", "Roof", "Door", "Trunk", "FrontBumper", "RearBumper", "Skirt", "Hood", "Spoiler", "Mirrors" })
        {
            var materials = MaterialsNamed(paint, word).ToList();
            // Without this, a panel word that matches nothing would pass the next check.
            Assert.True(materials.Count > 0, word);
            Assert.All(materials, m => Assert.Equal(blue, CarPaint.ReadPaint(m)));
        }
        Assert.Equal(rollcageBefore, MaterialsNamed(paint, "Rollcage").Select(CarPaint.ReadPaint).ToList());
    }

    [Theory]
    [InlineData(CarPaint.Part.Body, new[] { "Body", "Roof", "Door", "Trunk" }, new[] { "Hood", "FrontBumper" })]
    [InlineData(CarPaint.Part.Doors, new[] { "Door" }, new[] { "Body", "Roof" })]
    [InlineData(CarPaint.Part.Hood, new[] { "Hood" }, new[] { "Body", "Door" })]
    public void SetPaint_PaintsItsGroupOnly(CarPaint.Part part, string[] painted, string[] untouched)
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var paint = fixture.CreateStock(CarId, Vector3.Zero).Paint!;
        var green = Paint(0.1f, 0.8f, 0.2f, metallic: 0.33f);

        paint.SetPaint(part, green);

        foreach (var word in painted) Assert.All(MaterialsNamed(paint, word), m => Assert.Equal(green, CarPaint.ReadPaint(m)));
        foreach (var word in untouched) Assert.All(MaterialsNamed(paint, word), m => Assert.NotEqual(green, CarPaint.ReadPaint(m)));
        Assert.Equal(green, paint.GetPaint(part));
    }

    [Fact]
    public void Painting_OneCar_NeverChangesAnotherOfTheSameModel()
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var first = fixture.CreateStock(CarId, Vector3.Zero);
        var second = fixture.CreateStock(CarId, new Vector3(5f, 0f, 0f));
        // Taken before the first car is touched; the other cars are measured against it.
        var before = second.Paint!.GetData();

        first.Paint!.SetPaint(CarPaint.Part.All, Paint(0.9f, 0.9f, 0.1f));
        // Painted in a call of its own because Part.All leaves the rollcage out.
        first.Paint.SetPaint(CarPaint.Part.Rollcage, Paint(0.2f, 0.9f, 0.1f));
        first.Paint.SetWindowsColor(new Color(0.5f, 0f, 0f, 0.4f));
        first.Paint.SetHeadlightsColor(new Color(0f, 0f, 1f, 1f));
        first.Paint.SetRimsOutsidePaint(Paint(1f, 0f, 0f), CarAxles.Axle.All);
        first.Paint.SetBrakesPaint(Paint(0f, 1f, 0f), CarAxles.Axle.All);
        first.Paint.Underglow!.SetColor(new Color(0f, 1f, 1f, 1f));

        PaintEqual(before, second.Paint.GetData());
        // Built only after the painting, so it shows that the template is unchanged too, not just
        // the car that already stood there.
        var third = fixture.CreateStock(CarId, new Vector3(10f, 0f, 0f));
        PaintEqual(before, third.Paint!.GetData());
        // Confirms that the first car did change; otherwise the equal records above would mean
        // nothing.
        Assert.NotEqual(before.AllCarPaint, first.Paint.GetData().AllCarPaint);
    }

    [Fact]
    public void SetFromData_ThenGetData_GivesTheSameRecord_PanelsKeepingTheirOwnPaint()
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var car = fixture.CreateStock(CarId, Vector3.Zero);
        // Starts from a complete stock record, so the fields not set below hold values the car can
        // give back.
        var data = car.Paint!.GetData();
        // The whole-car paint is red while the roof and hood get their own colours: if the
        // whole-car paint were applied last, it would cover them and the comparison would fail.
        data.AllCarPaint = Paint(0.8f, 0.1f, 0.1f);
        data.BodyPaint = Paint(0.8f, 0.1f, 0.1f);
        data.RoofPaint = Paint(0.05f, 0.05f, 0.05f, metallic: 0f);
        data.HoodPaint = Paint(0.1f, 0.1f, 0.9f, metallic: 1f);
        data.WindowsColor = new Color(0.1f, 0.2f, 0.3f, 0.6f);
        data.WindowsSmoothness = 0.4f;
        data.HeadlightsColor = new Color(1f, 0.9f, 0.6f, 1f);
        data.UnderglowLightColor = new Color(0.2f, 0.9f, 1f, 1f);
        data.IsUnderglowBlinkEnabled = true;
        data.UnderglowBlinkSpeed = 0.5f;
        // One axle gets rims and the other brakes, so swapping front and rear shows up.
        data.FrontWheelsPaint.RimsOutsidePaint = Paint(0.9f, 0.8f, 0.1f);
        data.RearWheelsPaint.BrakesPaint = Paint(0.1f, 0.9f, 0.9f);

        car.Paint.SetFromData(data);

        PaintEqual(data, car.Paint.GetData());
        PaintEqual(data, car.GetCarData().Paint);
        // Looks at the material itself, since a record that was merely stored and handed back
        // would pass the checks above.
        Assert.Equal(data.RoofPaint, CarPaint.ReadPaint(MaterialsNamed(car.Paint, "Roof").First()));
    }

    [Fact]
    public void SetWindowsSmoothness_ClampsIntoZeroToOne()
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var paint = fixture.CreateStock(CarId, Vector3.Zero).Paint!;

        paint.SetWindowsSmoothness(3f);
        Assert.Equal(1f, paint.GetWindowsSmoothness());
        paint.SetWindowsSmoothness(-1f);
        Assert.Equal(0f, paint.GetWindowsSmoothness());
    }

    [Fact]
    public void RimsWithoutAnInsideMaterial_ReportADefaultPaint()
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var car = fixture.CreateStock(CarId, Vector3.Zero);
        // The first two rims are the front pair, as the last two checks bear out: the front loses
        // its inside paint and the rear keeps it.
        foreach (var rim in car.Axles!.Rims.Take(2))
        {
            foreach (var renderer in rim!.Owner.GetComponentsInChildren<MeshRenderer>())
            {
                // The inside paint is found by material name, so renaming is enough to make a rim
                // without one.
                foreach (var material in renderer.InstanceMaterials.Where(m => m.Name.Contains("RimInside", StringComparison.Ordinal))) material.Name = "Spokes";
            }
        }

        Assert.Equal(new PaintData(), car.Paint!.GetRimsInsidePaint(CarAxles.Axle.Front));
        Assert.NotEqual(new PaintData(), car.Paint.GetRimsInsidePaint(CarAxles.Axle.Rear));
    }

    [Fact]
    public void UnderglowBlink_FadesOutAndInOverTheBlinkSpeed_AndComesBackWhenSwitchedOff()
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var underglow = fixture.CreateStock(CarId, Vector3.Zero).Paint!.Underglow!;
        underglow.SetColor(new Color(1f, 0f, 0f, 1f));
        underglow.BlinkSpeed = 0.5f;
        underglow.IsBlinkEnabled = true;

        // A blink speed of 0.5 means half a second from full to dark, or 2 units of alpha per
        // second. After 0.25 s alpha is 0.5, after 0.5 s it is 0, and after 0.75 s it is back at
        // 0.5.
        fixture.Host.Run(0.25, 0.05);
        Assert.Equal(0.5f, underglow.BaseColor.A, 3);
        fixture.Host.Run(0.25, 0.05);
        Assert.Equal(0f, underglow.BaseColor.A, 3);
        fixture.Host.Run(0.25, 0.05);
        Assert.Equal(0.5f, underglow.BaseColor.A, 3);

        // Switched off halfway up. Alpha doesn't jump but goes on at the same rate: 0.1 s adds
        // 0.2, which makes 0.7.
        underglow.IsBlinkEnabled = false;
        fixture.Host.Run(0.1, 0.05);
        Assert.Equal(0.7f, underglow.BaseColor.A, 3);
        // Half a second could add a full 1.0 to the 0.7, so this also checks that alpha stops at
        // 1.
        fixture.Host.Run(0.5, 0.05);
        Assert.Equal(1f, underglow.BaseColor.A, 3);
        Assert.Equal(1f, underglow._renderers[0].Material!.GetColor(CarPaint.BaseColorProperty).A, 3);
    }
}
