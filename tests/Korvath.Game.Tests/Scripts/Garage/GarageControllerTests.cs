/*
 * Tests the garage's post-processing in two ways: a controller wired to a volume and a bool
 * setting in a headless host, and the blur strength as a plain calculation. The first test follows
 * the setting through enabling, one change and destruction; the second needs no host.
 */
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Garage;
using Korvath.Engine.Hosting;
using Korvath.Engine.Rendering;

namespace Korvath.Game.Tests.Scripts.Garage;

public sealed class GarageControllerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PostProcessingVolume_IsOnExactlyWhileTheSettingIs(bool initial)
    {
        var host = new HeadlessHost();
        var setting = host.Runtime.Assets.Create<BoolVariable>("PostProcessing", v => v.SetInitialValue(initial));
        var root = host.Runtime.CreateObject("Garage Controller");
        // Wired while inactive, so that the controller is enabled with both of its references
        // already set.
        root.SetActive(false);
        var volume = root.AddComponent<PostProcessVolume>();
        var controller = root.AddComponent<GarageController>();
        controller._volume = volume;
        controller._postProcessing = setting;
        root.SetActive(true);
        host.Frame(0.02);

        Assert.Equal(initial, volume.Enabled);
        setting.Value = !initial;
        Assert.Equal(!initial, volume.Enabled);
        host.Runtime.Destroy(root);
        host.Frame(0.02);
        // A write after the controller's destruction must go through without throwing.
        setting.Value = initial;
    }

    [Theory]
    [InlineData(2.8f, 50f, 1f)]
    [InlineData(5.6f, 50f, 0.5f)]
    [InlineData(4f, 50f, 0.7f)]
    [InlineData(16f, 35f, 0.12250f)]
    [InlineData(1.4f, 85f, 1f)]
    public void DepthOfField_BlursMoreWithAWiderApertureAndALongerLens(float aperture, float focalLength, float strength)
    {
        // The rows fit 2.8 / aperture * focal length / 50, capped at 1: f/16 at 35 gives 0.175 *
        // 0.7 = 0.1225, while f/1.4 at 85 would reach 3.4.
        var dof = new DepthOfField { Aperture = aperture, FocalLength = focalLength };
        Assert.Equal(strength, dof.BlurStrength, 0.0005f);
    }
}
