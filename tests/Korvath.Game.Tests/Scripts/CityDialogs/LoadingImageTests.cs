/*
 * Checks the loading spinner's arc and its dependence on game time. NewSpinner builds a radial
 * image with a LoadingImage on it, and the tests step the host by fixed frames and read the
 * image's fill and rotation.
 */
using System.Numerics;
using Korvath.Engine.Hosting;
using Korvath.Engine.Mathematics;
using Korvath.Engine.UI;

namespace Korvath.Game.Tests.Scripts.CityDialogs;

public sealed class LoadingImageTests
{
    private static (HeadlessHost Host, Image Image, LoadingImage Spinner) NewSpinner()
    {
        var host = new HeadlessHost();
        var canvas = WidgetFactory.CreateCanvas(host.Runtime, "Canvas");
        var image = WidgetFactory.CreateImage(canvas.Owner, "Spinner", Color.White, new Vector2(64, 64));
        image.FillMethod = ImageFillMethod.Radial360;
        image.FillAmount = 0.1f;
        // Inactive while the settings are filled in, so the spinner begins its first phase with
        // the range 0.1 to 0.8 and a loop time of 1 s.
        image.Owner.SetActive(false);
        var spinner = image.Owner.AddComponent<LoadingImage>();
        spinner.image = image;
        spinner.fillAmountRange = new Vector2(0.1f, 0.8f);
        spinner.loopTime = 1f;
        spinner.angleLoopStep = 90f;
        spinner.state = LoadingImage.State.BeginScaleDown;
        image.Owner.SetActive(true);
        return (host, image, spinner);
    }

    [Fact]
    public void Arc_GrowsSmoothly_ThenShrinksFromItsOtherEnd()
    {
        var (host, image, spinner) = NewSpinner();
        // Frames of 1/32 s add up exactly, so phases end on a known frame.
        const double frame = 1.0 / 32.0;
        host.Frames(8, frame);
        // A quarter of the way through, the eased share is 3 * 0.25² - 2 * 0.25³ = 0.15625, where
        // linear growth would give 0.25.
        Assert.Equal(0.1f + 0.7f * 0.15625f, image.FillAmount, 4);
        host.Frames(8, frame);
        Assert.Equal(0.1f + 0.7f * 0.5f, image.FillAmount, 4);
        host.Frames(16, frame);
        Assert.Equal(0.8f, image.FillAmount, 4);
        var clockwiseWhileGrowing = image.FillClockwise;

        host.Frames(1, frame);
        // Frame 33 starts the second phase. ScalingUp is the state reported while the arc shrinks,
        // and the flipped fill direction makes it shrink from the other end.
        Assert.Equal(LoadingImage.State.ScalingUp, spinner.CurrentState);
        Assert.NotEqual(clockwiseWhileGrowing, image.FillClockwise);
        host.Frames(31, frame);
        Assert.Equal(0.1f, image.FillAmount, 4);
    }

    [Fact]
    public void Spinner_StopsTurning_AtTimeScaleZero()
    {
        var (host, image, _) = NewSpinner();
        host.Frames(10, 0.02);
        host.Runtime.Time.TimeScale = 0f;
        var fill = image.FillAmount;
        var rotation = image.Transform.LocalRotation;
        host.Frames(10, 0.02);
        // Compared exactly, since no scaled time passes and nothing may drift.
        Assert.Equal(fill, image.FillAmount);
        Assert.Equal(rotation, image.Transform.LocalRotation);
    }
}
