using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car;
using Korvath.Game.Tests.Scripts.CarInput;

namespace Korvath.Game.Tests.Scripts.Car;

public sealed class CarGaugeTests
{
    [Theory]
    [InlineData(27.78f, false, "100")]
    [InlineData(27.78f, true, "62")]
    [InlineData(0.2f, false, "0")]
    public void TheSpeed_ReadsInWholeUnits_WithTheFractionCutOff(float metresPerSecond, bool imperial, string expected) =>
        Assert.Equal(expected, CarGauge.SpeedText(metresPerSecond, imperial));

    [Theory]
    [InlineData(0, "N")]
    [InlineData(-1, "R")]
    [InlineData(3, "3")]
    public void TheGear_ReadsNForNeutralAndRForReverse(int gear, string expected) => Assert.Equal(expected, CarGauge.GearText(gear));

    [Fact]
    public void OnTheCityDashboard_TheUnitsFollowTheSetting_AndTheRedZoneStartsAtTheRevLimiter()
    {
        using var rig = new DrivingRig();
        var gauge = CarGaugeBuilder.Build(rig.Controls.Owner, rig.Get<BoolVariable>("ImperialUnits"), rig.CarVariable);
        rig.Host.Frames(2);
        Assert.Equal("KMH", gauge.unitsText!.Value);

        rig.Get<BoolVariable>("ImperialUnits").Value = true;
        Assert.Equal("MPH", gauge.unitsText.Value);
        var limiterAngle = CarGaugeBuilder.RpmNeedleAtZero - CarGaugeBuilder.RpmNeedleAtZero / 5000f * rig.Vehicle.Powertrain.Engine.RevLimiterRPM;
        Assert.Equal((limiterAngle - 45f) / 360f + 0.5f, gauge.redline!.FillAmount, 4);
    }

    [Fact]
    public void TheNitroNeedleAndFill_FollowTheChargeLeft()
    {
        using var rig = new DrivingRig();
        var gauge = CarGaugeBuilder.Build(rig.Controls.Owner, null, rig.CarVariable);
        var nitro = rig.Vehicle.Nitrous!;
        nitro.Charge = nitro.Capacity / 2f;
        rig.Host.Frames(2);

        Assert.Equal(135f, gauge.nitroArrow!.Transform.LocalEulerAngles.Z, 1);
        Assert.Equal(1f - (135f / 360f + 0.5f), gauge.availableNitro!.FillAmount, 3);
    }

    [Theory]
    [InlineData("Nitro Left", "Outer Face")]
    [InlineData("Red Zone", "Face")]
    public void ARingsUnfilledMiddle_LiesWhollyUnderTheOpaqueFaceDrawnOverIt(string ringName, string faceName)
    {
        using var rig = new DrivingRig();
        var gauge = CarGaugeBuilder.Build(rig.Controls.Owner, null, rig.CarVariable);
        var layers = gauge.Owner.GetComponentsInChildren<Korvath.Engine.UI.Image>(includeInactive: true).ToList();
        var ring = layers.Single(i => i.Owner.Name == ringName);
        var face = layers.Single(i => i.Owner.Name == faceName);
        Assert.True(layers.IndexOf(face) > layers.IndexOf(ring), "the face must be drawn after the ring it hides");
        Assert.Equal(1f, face.Color.A);
        rig.Host.Frames(1);
        Assert.Equal(ring.RectTransform.ScreenPosition, face.RectTransform.ScreenPosition);

        // The unfilled middle in the face's own texels, one more for the filtering between texels.
        var texture = face.Sprite!.Texture;
        var hiddenPixels = ring.RadialHiddenShare * ring.RectTransform.Rect.Width / 2f;
        var texelsPerPixel = texture.Width / face.RectTransform.Rect.Width;
        var reach = hiddenPixels * texelsPerPixel + 1f;
        Assert.InRange(ring.RadialHiddenShare, 0.8f, 1f);
        var pixels = texture.Pixels;
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var d = MathF.Sqrt(MathF.Pow(x + 0.5f - texture.Width / 2f, 2) + MathF.Pow(y + 0.5f - texture.Height / 2f, 2));
                if (d <= reach) Assert.True(pixels[(y * texture.Width + x) * 4 + 3] == 255, $"texel {x},{y} at {d:0.0} of the face is see-through");
            }
        }
    }

    [Fact]
    public void TheDashboardsPaintedImages_LetGoOnceUploaded_ArePaintedAgainPixelForPixel()
    {
        using var rig = new DrivingRig();
        CarGaugeBuilder.Build(rig.Controls.Owner, null, rig.CarVariable);
        rig.Host.Frames(2);
        var textures = rig.Controls.Owner.GetComponentsInChildren<Korvath.Engine.UI.Image>(includeInactive: true)
            .Select(i => i.Sprite?.Texture).OfType<Korvath.Engine.Rendering.Texture>().Distinct().ToList();

        var letGo = new List<string>();
        foreach (var texture in textures)
        {
            var painted = texture.Pixels.ToArray();
            texture.Uploaded();
            if (texture.HasPixels) continue;
            letGo.Add(texture.Name);
            Assert.Equal(painted, texture.Pixels);
        }

        Assert.Contains("Gauge Dial", letGo);
        Assert.Contains("Gauge Marks", letGo);
        // The driving buttons' icons too, every one of them painted again as it was.
        Assert.True(letGo.Count > 4, string.Join(", ", letGo));
    }
}
