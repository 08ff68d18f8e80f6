/*
 * Checks that a car's engine and tyre sounds follow its physics. Each test creates a celica
 * slightly above the ground, runs one second so that it lands and settles, then changes the
 * throttle or the velocity and reads the voices of CarSounds. Pitch and volume are compared as
 * numbers, without listening to any output.
 */
using System.Numerics;
using Assets.Scripts.Car;

namespace Korvath.Game.Tests.Scripts.Car;

public sealed class CarSoundsTests
{
    [Fact]
    public void TheEnginesPitchRisesWithEngineSpeed_AndTheThrottleMovesItOntoTheOnLoadLoop()
    {
        var catalogue = new CarCatalogueFixture();
        catalogue.Host.Runtime.Assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Data", "Audio"));
        var car = catalogue.CreateStock("celica", new Vector3(0f, 0.5f, 0f));
        var sounds = car.GetComponent<CarSounds>()!;
        catalogue.Host.Run(1.0);
        // Stored as a number before the throttle opens, because the voice object is the same one
        // read again afterwards.
        var idlePitch = sounds.EngineVoice!.Pitch;
        // Without throttle the off-load loop is the louder one; the same comparison must turn
        // round under full throttle.
        Assert.True(sounds.EngineOffVoice!.Volume > sounds.EngineVoice.Volume);

        car.VehicleController!.DriverInput.Throttle = 1f;
        catalogue.Host.Run(3.0);

        Assert.True(sounds.EngineVoice.Pitch > idlePitch * 1.3f, $"pitch {idlePitch} -> {sounds.EngineVoice.Pitch}");
        Assert.True(sounds.EngineVoice.Volume > sounds.EngineOffVoice.Volume);
        Assert.True(sounds.EngineVoice.IsPlaying);
        Assert.Equal("SoundEffects", sounds.EngineVoice.OutputGroup?.Name);
    }

    [Fact]
    public void TheSquealFollowsTheTyresSlip()
    {
        var catalogue = new CarCatalogueFixture();
        var car = catalogue.CreateStock("celica", new Vector3(0f, 0.5f, 0f));
        var sounds = car.GetComponent<CarSounds>()!;
        catalogue.Host.Run(1.0);
        // A settled car must be silent, otherwise the volume after the slide would prove nothing.
        Assert.Equal(0f, sounds.SkidVoice!.Volume);

        // Thrown sideways at speed, every tyre slides.
        car.Rigidbody!.Velocity = new Vector3(15f, 0f, 5f);
        // Only three frames are run, so the reading is taken while the tyres still slide.
        catalogue.Host.Frames(3);

        Assert.True(sounds.SkidVoice.Volume > 0.2f, $"skid volume {sounds.SkidVoice.Volume}");
    }

    /// <summary>
    /// Tarmac and kerb share one clip, while grass and gravel have their own.
    /// </summary>
    [Theory]
    [InlineData("Tarmac", "Tyre Skid")]
    [InlineData("Kerb", "Tyre Skid")]
    [InlineData("Grass", "Grass Skid")]
    [InlineData("Gravel", "Gravel Skid")]
    public void ASlidingTyre_SoundsLikeTheGroundItSlidesOn(string surface, string clip)
    {
        // The default ground is left out so that the wheels touch only the one made here, which
        // carries the surface preset under test.
        var catalogue = new CarCatalogueFixture(withGround: false);
        var runtime = catalogue.Host.Runtime;
        // The presets come from this folder, so it has to be loaded before Get asks for one by
        // name.
        runtime.Assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Data", "Vehicles"));
        var ground = Korvath.Engine.Vehicles.TestCarRig.CreateGround(runtime, 500f);
        ground.AddComponent<Korvath.Engine.Vehicles.GroundSurface>().Preset = runtime.Assets.Get<Korvath.Engine.Vehicles.GroundSurfacePreset>(surface);
        var car = catalogue.CreateStock("celica", new Vector3(0f, 0.5f, 0f));
        var sounds = car.GetComponent<CarSounds>()!;
        catalogue.Host.Run(1.0);

        car.Rigidbody!.Velocity = new Vector3(15f, 0f, 5f);
        catalogue.Host.Frames(3);

        // The clip must already match the surface within these three frames, and also be playing
        // at an audible volume.
        Assert.Equal(clip, sounds.SkidVoice!.Clip!.Name);
        Assert.True(sounds.SkidVoice.IsPlaying);
        Assert.True(sounds.SkidVoice.Volume > 0.2f);
    }
}
