/*
 * Checks what the dashboard gauge shows: its speed and gear texts, its needles and fills, and the
 * images it is painted from. The text tests call static functions, while the others build a gauge
 * on a driving rig, run a frame or two and then read the gauge's own elements. Two tests go down
 * to single pixels: one proves that the empty middle of a layer is hidden by the faces above it,
 * the other that a texture can restore its pixels after dropping them.
 */
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car;
using Korvath.Game.Tests.Scripts.CarInput;

namespace Korvath.Game.Tests.Scripts.Car;

public sealed class CarGaugeTests
{
    /// <summary>
    /// 27.78 m/s is 100.008 km/h or about 62.1 mph. The 0.2 m/s case is 0.72 km/h, which rounding
    /// would show as 1 and cutting off shows as 0.
    /// </summary>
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

        // No frame runs between this change and the next check, so the text has to follow from the
        // change itself and not from a later update.
        rig.Get<BoolVariable>("ImperialUnits").Value = true;
        Assert.Equal("MPH", gauge.unitsText.Value);
        // The needle falls evenly from its angle at zero and passes 0 degrees at 5000 rpm; at 7500
        // rpm it would stand at minus half its starting angle.
        var limiterAngle = CarGaugeBuilder.RpmNeedleAtZero - CarGaugeBuilder.RpmNeedleAtZero / 5000f * rig.Vehicle.Powertrain.Engine.RevLimiterRPM;
        // Turns the angle into a share of a full circle: 45 degrees gives 0.5, and -135 degrees
        // gives 0.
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
        // 135 / 360 is 0.375, so at half charge the expected fill is 1 - 0.875 = 0.125.
        Assert.Equal(1f - (135f / 360f + 0.5f), gauge.availableNitro!.FillAmount, 3);
    }

    [Theory]
    [InlineData("Nitro Left")]
    [InlineData("Red Zone")]
    [InlineData("Gauge")]
    [InlineData("Outer Face")]
    public void ALayersUnpaintedMiddle_LiesWhollyUnderTheOpaqueFacesDrawnOverIt(string name)
    {
        using var rig = new DrivingRig();
        var gauge = CarGaugeBuilder.Build(rig.Controls.Owner, null, rig.CarVariable);
        rig.Host.Frames(1);
        // The list order stands for the drawing order: whatever comes after a layer counts as
        // painted over it.
        var layers = gauge.Owner.GetComponentsInChildren<Korvath.Engine.UI.Image>(includeInactive: true).ToList();
        var under = layers.Single(i => i.Owner.Name == name);
        var half = under.RectTransform.Rect.Width / 2f;
        // How far out from the centre the layer leaves its pixels undrawn: a ring's bars start there, an image's
        // first seen texel lies there (less one texel, which the filtering reaches across).
        float hidden;
        if (under.FillMethod == Korvath.Engine.UI.ImageFillMethod.Radial360) hidden = under.RadialHiddenShare * half;
        else
        {
            var texture = under.Sprite!.Texture;
            // Texels per screen pixel: a texture 256 wide shown 128 wide gives 2. Distances
            // measured in the texture are divided by it to get pixels.
            var texels = texture.Width / (2f * half);
            hidden = (DistancesOf(texture).Where(t => t.Alpha > 0).Min(t => t.Distance) - 1f) / texels;
        }
        // Demands a large empty middle, since the loop below checks only radii up to this one and
        // would prove little with a small one.
        Assert.True(hidden > 0.8f * half, $"{name} leaves only {hidden:0.0} of {half:0.0} pixels undrawn");

        // Every radius inside it is opaque in one of the faces drawn after it, over one texel either way.
        var faces = layers.Skip(layers.IndexOf(under) + 1)
            .Where(i => i.FillMethod == Korvath.Engine.UI.ImageFillMethod.None && i.Sprite is not null && i.Color.A >= 1f
                && i.RectTransform.ScreenPosition == under.RectTransform.ScreenPosition)
            .Select(i => (Texels: i.Sprite!.Texture.Width / i.RectTransform.Rect.Width, Seen: DistancesOf(i.Sprite.Texture)))
            .ToList();
        for (var r = 0f; r <= hidden; r += 0.25f)
        {
            // One face alone must be opaque all round at this radius, though different radii may
            // be covered by different faces. The count check matters because All is true for an
            // empty list, so a face with no texels there would otherwise pass.
            Assert.True(faces.Any(f => f.Seen.Where(t => MathF.Abs(t.Distance - r * f.Texels) <= 1f).ToList() is { Count: > 0 } around && around.All(t => t.Alpha == 255)),
                $"{name}'s undrawn middle shows through at {r:0.00} pixels from the centre");
        }
    }

    /// <summary>Each texel's alpha with its centre's distance from the image's centre, in texels.</summary>
    private static List<(float Distance, byte Alpha)> DistancesOf(Korvath.Engine.Rendering.Texture texture)
    {
        var pixels = texture.Pixels;
        var all = new List<(float, byte)>(texture.Width * texture.Height);
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                // The half steps measure from texel centres: in a 4 by 4 image, texel (0, 0) lies
                // 1.5 away on both axes, about 2.12 in all.
                var d = MathF.Sqrt(MathF.Pow(x + 0.5f - texture.Width / 2f, 2) + MathF.Pow(y + 0.5f - texture.Height / 2f, 2));
                // Pixels lie row by row with four bytes each, alpha last.
                all.Add((d, pixels[(y * texture.Width + x) * 4 + 3]));
            }
        }
        return all;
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
            // Copied before Uploaded, which may drop the pixels this is later compared with.
            var painted = texture.Pixels.ToArray();
            texture.Uploaded();
            // Asked before Pixels is read again, because the read below is expected to bring the
            // pixels back. Textures that keep theirs have nothing to restore.
            if (texture.HasPixels) continue;
            letGo.Add(texture.Name);
            Assert.Equal(painted, texture.Pixels);
        }

        // Shows that the loop did compare something; if no texture let go, it would pass without a
        // single check.
        Assert.Contains("Gauge Dial", letGo);
        Assert.Contains("Gauge Marks", letGo);
        // The driving buttons' icons too, every one of them painted again as it was.
        Assert.True(letGo.Count > 4, string.Join(", ", letGo));
    }
}
