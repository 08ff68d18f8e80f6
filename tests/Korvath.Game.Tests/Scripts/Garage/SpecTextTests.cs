/*
 * Pins down the text the garage shows for power, money, value changes, drive types and colours.
 * The methods are called without a host, as they depend on their arguments alone.
 */
using Assets.Scripts.Garage;
using Korvath.Engine.Mathematics;
using WheelDriveType = Assets.Scripts.Car.CarPerformance.WheelDriveType;

namespace Korvath.Game.Tests.Scripts.Garage;

public sealed class SpecTextTests
{
    /// <summary>
    /// Colours are passed as bare hex digits; Line adds the # inside the tag.
    /// </summary>
    private const string Good = "59E073";
    private const string Bad = "FF6152";

    /// <summary>
    /// One metric horsepower is 0.735499 kW, so 150 kW gives 203.9, shown as 204.
    /// </summary>
    [Theory]
    [InlineData(150f, "204 hp")]
    [InlineData(0f, "0 hp")]
    [InlineData(735.499f, "1 000 hp")]
    [InlineData(88.26f, "120 hp")]
    public void Power_IsInMetricHorsepower_Rounded_WithSpacedThousands(float kilowatts, string text) =>
        Assert.Equal(text, SpecText.Power(kilowatts));

    [Theory]
    [InlineData(0, "$0")]
    [InlineData(6000, "$6 000")]
    [InlineData(1250000, "$1 250 000")]
    public void Money_HasADollarAndSpacedThousands(int amount, string text) => Assert.Equal(text, SpecText.Money(amount));

    /// <summary>
    /// The first number is the old value and the sign is that of the change; invert swaps only the
    /// colours. Equal values drop the coloured part. Both parts are rounded: 250 to 262.4 is shown
    /// as + 12.
    /// </summary>
    [Theory]
    // Losing weight is a gain: the minus is drawn in the good colour.
    [InlineData(1300f, 1250f, true, "1 300 <b><color=#59E073>- 50</color></b> kg")]
    [InlineData(1250f, 1300f, true, "1 250 <b><color=#FF6152>+ 50</color></b> kg")]
    [InlineData(1300f, 1300f, true, "1 300 kg")]
    [InlineData(250f, 262.4f, false, "250 <b><color=#59E073>+ 12</color></b> kg")]
    [InlineData(262.4f, 250f, false, "262 <b><color=#FF6152>- 12</color></b> kg")]
    public void Line_ShowsTheSignedDifferenceInTheColourOfAGainOrALoss(float before, float after, bool invert, string text) =>
        Assert.Equal(text, SpecText.Line(before, after, "kg", true, invert, Good, Bad));

    /// <summary>
    /// The difference comes from the unrounded values: 0.1712 - 0.1534 = 0.0178, shown as 0.02.
    /// </summary>
    [Fact]
    public void Line_WithDecimals_KeepsUpToTwo() =>
        Assert.Equal("0.15 <b><color=#59E073>+ 0.02</color></b> hp/kg", SpecText.Line(0.1534f, 0.1712f, "hp/kg", false, false, Good, Bad));

    [Theory]
    [InlineData(WheelDriveType.RWD, WheelDriveType.RWD, "RWD")]
    [InlineData(WheelDriveType.RWD, WheelDriveType.AWD, "RWD -> AWD")]
    public void Drive_ShowsOneNameOrTheChange(WheelDriveType before, WheelDriveType after, string text) =>
        Assert.Equal(text, SpecText.Drive(before, after));

    /// <summary>
    /// Alpha is left out, and a half becomes 127.5, rounded up to 128, which is 80 in hex.
    /// </summary>
    [Fact]
    public void Hex_IsSixUpperCaseDigits() => Assert.Equal("FF8000", SpecText.Hex(new Color(1f, 0.5f, 0f, 0.2f)));
}
