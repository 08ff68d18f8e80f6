/*
 * Tests decal painting on a shipped car by reading back the stamp queue, the texture bytes and the
 * saved record. SetFromData replaces the layers and paints them at once, while PaintDecals only
 * queues stamps that ExecuteCommands then carries out; tests of the queue stop between the two. In
 * PaintableTextures, index 0 is the body and index 1 the windows, and a texture can be null while
 * nothing has been painted on it. Each test builds its own fixture, so no paint carries over.
 */
using System.Numerics;
using Assets.Scripts.Car.Decals;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Logging;
using Korvath.Engine.Mathematics;

namespace Korvath.Game.Tests.Scripts.Car.Decals;

public sealed class CarDecalsTests
{
    /// <summary>
    /// The rows fit a radius of 4 times the larger side and a scale of each side divided by 8 times
    /// the larger. For (0.5, 4) that gives radius 16, x 0.5 / 32 = 0.015625 and y 4 / 32 = 0.125.
    /// Flip only negates x.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, false, 0.125f, 0.0625f, 8f)]
    [InlineData(2f, 1f, true, -0.125f, 0.0625f, 8f)]
    [InlineData(1f, 1f, false, 0.125f, 0.125f, 4f)]
    [InlineData(0.5f, 4f, false, 0.015625f, 0.125f, 16f)]
    public void BrushSize_FollowsTheLayerScale(float x, float y, bool flip, float sx, float sy, float radius)
    {
        var (scale, r) = CarDecals.BrushSize(new Vector2(x, y), flip);

        Assert.Equal(new Vector3(sx, sy, 1f), scale);
        Assert.Equal(radius, r);
    }

    /// <summary>
    /// An index with no mask of its own, negative or too high, gives an empty flag instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(0, CarDecals.Mask.Body)]
    [InlineData(1, CarDecals.Mask.Windows)]
    [InlineData(2, (CarDecals.Mask)0)]
    [InlineData(-1, (CarDecals.Mask)0)]
    public void GetMaskFlagFromIndex_MapsTextureIndicesToFlags(int index, CarDecals.Mask flag) =>
        Assert.Equal(flag, CarDecals.GetMaskFlagFromIndex(index));

    /// <summary>Ten layers told apart by their red channel: layer i has red i / 10.</summary>
    private static CarDecalsFixture TenLayers()
    {
        var fixture = new CarDecalsFixture();
        var layers = Enumerable.Range(0, 10).Select(i => CarDecalsFixture.LeftSide(color: new Color(i / 10f, 0f, 0f, 1f), z: -1.2f + i * 0.25f)).ToList();
        fixture.Decals.SetFromData(layers);
        return fixture;
    }

    /// <summary>
    /// Turns queued stamps back into layer numbers through the red channel. Rounding matters
    /// because a float such as 0.7 times 10 may land just under 7, which a plain cast would cut to
    /// 6.
    /// </summary>
    private static List<(int Layer, bool Preview)> Queued(CarDecalsFixture fixture) =>
        fixture.Decals.PaintableTextures[0].Queued.Select(s => ((int)MathF.Round(s.Color.R * 10f), s.Preview)).ToList();

    /// <summary>
    /// F is a final stamp and P a preview. Layers below the preview layer are stamped final, or
    /// left out when previewOnly is set; those from it upward are previews, eight at most. So
    /// preview layer 1 of ten gives 0F, then 1P to 8P, and layer 9 is dropped. Only a run that is
    /// not previewOnly also queues a reset of the texture.
    /// </summary>
    [Theory]
    [InlineData(-1, false, true, "0F 1F 2F 3F 4F 5F 6F 7F 8F 9F")]
    [InlineData(1, false, true, "0F 1P 2P 3P 4P 5P 6P 7P 8P")]
    [InlineData(3, true, false, "3P 4P 5P 6P 7P 8P 9P")]
    [InlineData(0, true, false, "0P 1P 2P 3P 4P 5P 6P 7P")]
    [InlineData(9, false, true, "0F 1F 2F 3F 4F 5F 6F 7F 8F 9P")]
    public void PaintDecals_StampsFinalAndPreviewLayers(int previewLayer, bool previewOnly, bool clears, string expected)
    {
        var fixture = TenLayers();

        fixture.Decals.PaintDecals(previewLayer, previewOnly);

        var stamps = string.Join(" ", Queued(fixture).Select(s => $"{s.Layer}{(s.Preview ? "P" : "F")}"));
        Assert.Equal(expected, stamps);
        Assert.Equal(clears, fixture.Decals.PaintableTextures[0].ResetQueued);
    }

    [Fact]
    public void Previews_OverlayThePaint_AndAreDroppedByTheNextPreviewOrRepaint()
    {
        var fixture = new CarDecalsFixture();
        fixture.Decals.SetFromData([CarDecalsFixture.LeftSide(z: -0.8f)]);
        // Snapshots are cloned so that later painting into the texture cannot change them.
        var painted = (byte[])fixture.BodyPixels().Clone();
        var edited = CarDecalsFixture.LeftSide(image: "Circle", z: 0.6f, color: new Color(0f, 0f, 1f, 1f));
        // Adding straight to Layers paints nothing by itself, so the edited layer appears only
        // through the preview calls below.
        fixture.Decals.Layers.Add(edited);

        fixture.Decals.PaintDecals(1, previewOnly: true);
        fixture.Decals.ExecuteCommands();
        var firstPreview = (byte[])fixture.BodyPixels().Clone();
        // Moving the layer 0.7 along z, more than its size of 0.6, keeps the two previews apart.
        // Any pixel they shared would mean that the first preview was still there.
        edited.Origin = edited.Origin with { Z = 1.3f };
        fixture.Decals.PaintDecals(1, previewOnly: true);
        fixture.Decals.ExecuteCommands();
        var secondPreview = (byte[])fixture.BodyPixels().Clone();
        fixture.Decals.Layers.RemoveAt(1);
        // With the edited layer removed, a full repaint must bring back exactly the bytes from
        // before the previews.
        fixture.Decals.PaintDecals(-1, previewOnly: false);
        fixture.Decals.ExecuteCommands();

        var first = ChangedIndices(painted, firstPreview);
        Assert.True(first.Count > 100, $"the first preview changed {first.Count} pixels");
        Assert.All(ChangedIndices(painted, secondPreview), i => Assert.DoesNotContain(i, first));
        Assert.True(ChangedIndices(painted, secondPreview).Count > 100);
        Assert.Equal(painted, fixture.BodyPixels());
    }

    /// <summary>
    /// Pixels take four bytes each, and a change in any of them counts once: a difference in bytes
    /// 8 to 11 adds index 2. Both arrays must have the same length, a multiple of four.
    /// </summary>
    private static HashSet<int> ChangedIndices(byte[] a, byte[] b)
    {
        var changed = new HashSet<int>();
        for (var i = 0; i < a.Length; i += 4)
        {
            if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2] || a[i + 3] != b[i + 3]) changed.Add(i / 4);
        }
        return changed;
    }

    [Fact]
    public void MirroredLayer_StampsBothSides_Symmetrically()
    {
        var fixture = new CarDecalsFixture();
        var layer = CarDecalsFixture.LeftSide(image: "Bolt", size: 0.8f);
        layer.Mirror = true;

        fixture.Decals.SetFromData([layer]);

        var texture = fixture.Decals.PaintableTextures[0].Texture!;
        // The width also serves as the height below, so this relies on a square texture.
        var size = texture.Width;
        int left = 0, right = 0, matched = 0;
        // The sides' band (the lower 36 % of the texture) maps the right side as the mirror of the left.
        for (var y = 0; y < size * 9 / 25; y++)
        {
            for (var x = 0; x < size / 2; x++)
            {
                var a = texture.GetPixel(x, y).A > 0.5f;
                // Column x on the left pairs with size - 1 - x on the right, so column 0 meets the
                // last one.
                var b = texture.GetPixel(size - 1 - x, y).A > 0.5f;
                if (a) left++;
                if (b) right++;
                if (a && b) matched++;
            }
        }
        Assert.True(left > 500, $"left side painted {left} pixels");
        Assert.True(right > 500, $"right side painted {right} pixels");
        // The right side is mapped as the mirror of the left, so the mirror image lands on the mirrored pixels.
        Assert.True(matched >= 0.9 * Math.Max(left, right), $"{matched} of {left} / {right} pixels match");
    }

    [Fact]
    public void MirroredLayerWithoutMirrorFlag_StampsOneSideOnly()
    {
        var fixture = new CarDecalsFixture();

        fixture.Decals.SetFromData([CarDecalsFixture.LeftSide()]);

        var texture = fixture.Decals.PaintableTextures[0].Texture!;
        var rightPainted = 0;
        for (var y = 0; y < texture.Height; y++)
        {
            // Any alpha above zero counts here, so even a faint edge on the right half fails the
            // test.
            for (var x = texture.Width / 2; x < texture.Width; x++) if (texture.GetPixel(x, y).A > 0f) rightPainted++;
        }
        Assert.Equal(0, rightPainted);
    }

    [Fact]
    public void EraseLayer_TakesAlphaAway_AndLeavesColourAlone()
    {
        var fixture = new CarDecalsFixture();
        var paint = CarDecalsFixture.LeftSide(image: "Circle", size: 0.9f);
        fixture.Decals.SetFromData([paint]);
        var before = (byte[])fixture.BodyPixels().Clone();
        // Same image and centre as the paint but smaller (0.4 against 0.9), so the eraser falls
        // wholly on painted pixels.
        var erase = CarDecalsFixture.LeftSide(image: "Circle", size: 0.4f);
        erase.Erase = true;

        // The list is painted in order, so the eraser must come after the layer it cuts into.
        fixture.Decals.SetFromData([paint, erase]);

        var after = fixture.BodyPixels();
        var lowered = 0;
        for (var i = 0; i < before.Length; i += 4)
        {
            // Byte 3 of each pixel is alpha. It may only fall, while the three colour bytes must
            // stay the same even where alpha drops.
            Assert.True(after[i + 3] <= before[i + 3]);
            if (after[i + 3] < before[i + 3]) lowered++;
            Assert.Equal((before[i], before[i + 1], before[i + 2]), (after[i], after[i + 1], after[i + 2]));
        }
        Assert.True(lowered > 200, $"{lowered} pixels lost alpha");
    }

    [Fact]
    public void SetFromDataNull_LeavesNoLayersAndCleanTextures()
    {
        var fixture = new CarDecalsFixture();
        fixture.Decals.SetFromData([CarDecalsFixture.LeftSide(), CarDecalsFixture.Top()]);
        Assert.Contains(fixture.BodyPixels(), b => b != 0);

        // Null counts as an empty list. The body texture is kept and zeroed, not dropped, since
        // BodyPixels still reads it afterwards.
        fixture.Decals.SetFromData(null);

        Assert.Equal(0, fixture.Decals.LayerCount);
        Assert.All(fixture.BodyPixels(), b => Assert.Equal(0, b));
    }

    /// <summary>
    /// Each row spoils one field of an otherwise paintable layer, so a skip can be put down to that
    /// field alone.
    /// </summary>
    public static TheoryData<string, DecalData> BrokenLayers() => new()
    {
        { "zero scale", With(l => l.Scale = Vector2.Zero) },
        { "NaN scale", With(l => l.Scale = new Vector2(float.NaN, 1f)) },
        { "zero direction", With(l => l.Direction = Vector3.Zero) },
        { "infinite origin", With(l => l.Origin = new Vector3(float.PositiveInfinity, 0f, 0f)) },
        { "NaN direction", With(l => l.Direction = new Vector3(1f, float.NaN, 0f)) },
        { "unknown image", With(l => l.TextureName = "NoSuchDecal") },
    };

    private static DecalData With(Action<DecalData> change)
    {
        // Green at z 0.9 stands well away from the good layer at -0.8, so a broken layer that did
        // paint would change the compared bytes.
        var layer = CarDecalsFixture.LeftSide(image: "Circle", z: 0.9f, color: new Color(0f, 1f, 0f, 1f));
        change(layer);
        return layer;
    }

    [Theory]
    [MemberData(nameof(BrokenLayers))]
    public void BrokenLayer_IsSkippedWithALogLine_AndTheOthersPaint(string fault, DecalData broken)
    {
        var fixture = new CarDecalsFixture();
        var good = CarDecalsFixture.LeftSide(z: -0.8f);
        fixture.Decals.SetFromData([good]);
        var expected = (byte[])fixture.BodyPixels().Clone();

        fixture.Decals.SetFromData([broken, good]);

        Assert.Equal(expected, fixture.BodyPixels());
        Assert.All(fixture.BodyPixels(), b => Assert.True(b >= 0));
        Assert.Contains(fixture.Catalogue.Host.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Decal layer", StringComparison.Ordinal));
        // Only the painting is skipped: the broken layer stays in the list and still counts.
        Assert.Equal(2, fixture.Decals.LayerCount);
        // The fault text only names the row in the test results.
        _ = fault;
    }

    [Theory]
    [InlineData(CarDecals.Mask.Windows, false, true)]
    [InlineData(CarDecals.Mask.Body, true, false)]
    [InlineData(CarDecals.Mask.Body | CarDecals.Mask.Windows, true, true)]
    [InlineData((CarDecals.Mask)0, false, false)]
    public void Mask_ChoosesTheTexturesALayerGoesOn(CarDecals.Mask mask, bool body, bool windows)
    {
        var fixture = new CarDecalsFixture();
        // Aimed down at the windscreen's foot, where bonnet and glass meet, and big enough to reach both.
        var layer = CarDecalsFixture.Top(image: "Circle", z: 0.75f);
        layer.Scale = new Vector2(1.6f, 1.6f);
        layer.Mask = (int)mask;

        fixture.Decals.SetFromData([layer]);

        // A texture that was never made counts as unpainted, the same as one whose bytes are all
        // zero.
        static bool Painted(PaintableTexture t) => t.Texture is { } texture && texture.Pixels.Any(b => b != 0);
        Assert.Equal(body, Painted(fixture.Decals.PaintableTextures[0]));
        Assert.Equal(windows, Painted(fixture.Decals.PaintableTextures[1]));
    }

    [Fact]
    public void LayerWhoseRayMissesTheCar_PaintsNothing()
    {
        var fixture = new CarDecalsFixture();
        var layer = CarDecalsFixture.LeftSide();
        // The origin is at x = -3, outside the left side, so a ray along -x leads away from the
        // car.
        layer.Direction = -Vector3.UnitX;

        fixture.Decals.SetFromData([layer]);

        Assert.True(fixture.Decals.PaintableTextures[0].Texture is null || fixture.BodyPixels().All(b => b == 0));
    }

    [Fact]
    public void RoundTrip_PaintAndDecalsFromARecord_GiveTheSameRecordBack()
    {
        var fixture = new CarDecalsFixture();
        var data = fixture.Car.GetCarData();
        // The group records read back from the body panel, so they round-trip when they agree with it.
        data.Paint.AllCarPaint = new PaintData { Color = new Color(0.1f, 0.5f, 0.9f, 1f), CandyColor = Color.White, CandyScale = 1f, Metallic = 1f, Smoothness = 0.8f };
        // Sharing one PaintData object makes the group record and the body panel agree.
        data.Paint.BodyPaint = data.Paint.AllCarPaint;
        data.Paint.HoodPaint = new PaintData { Color = new Color(0.05f, 0.05f, 0.05f, 1f), CandyColor = Color.White, Smoothness = 0.2f };
        var mirrored = CarDecalsFixture.LeftSide(image: "Flames");
        mirrored.Mirror = true;
        mirrored.FlipMirror = true;
        mirrored.Rotation = 12.5f;
        var window = CarDecalsFixture.Top(image: "VexaMotors");
        window.Mask = (int)(CarDecals.Mask.Body | CarDecals.Mask.Windows);
        window.Flip = true;
        var erase = CarDecalsFixture.LeftSide(image: "Circle");
        erase.Erase = true;
        // Between them the three layers cover mirroring, flipping, rotation, a two-texture mask
        // and erasing, so a field lost on the way shows up in the comparison.
        data.Decals = [mirrored, window, erase];

        fixture.Car.SetFromData(data);
        var back = fixture.Car.GetCarData();

        CarDataAssert.Equal(data, back);
        Assert.Equal(data.Decals, back.Decals);
        // Equal values in separate objects: the record read back does not share its layers with
        // the one handed in.
        Assert.NotSame(data.Decals[0], back.Decals[0]);
    }

    [Fact]
    public void DecalsOnOneCar_NeverReachAnotherOfTheSameModel()
    {
        var fixture = new CarDecalsFixture();
        var other = fixture.Catalogue.CreateStock(CarDecalsFixture.CarId, new Vector3(6f, 0f, 0f));

        fixture.Decals.SetFromData([CarDecalsFixture.LeftSide()]);

        Assert.Empty(other.Decals!.Layers);
        Assert.Null(other.Decals.PaintableTextures[0].Texture);
        // Materials are checked too, because a material shared between cars of one model would
        // show the first car's decals on the second.
        Assert.All(other.Paint!.Renderers.SelectMany(r => r.Materials), m => Assert.Null(m.GetTexture(Korvath.Engine.Rendering.PaintProperties.DecalTexture)));
    }
}
