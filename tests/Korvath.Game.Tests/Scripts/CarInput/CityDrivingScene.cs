/*
 * Registers and loads the city's driving scene, switches the shared control type to buttons, runs
 * one second and hands back the on-screen controls it finds. The type is set before that second,
 * so the controls have already run as buttons when the caller gets them.
 */
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.CarInput;
using Assets.Scripts.Levels;
using Assets.Scripts.UI.Art;
using Korvath.Game.Tests.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.CarInput;

/// <summary>The city's driving scene loaded on a fixture's ground with the button controls, run for a second.</summary>
internal static class CityDrivingScene
{
    public static CustomizableControls Open(GameDataFixture fixture)
    {
        var host = fixture.Host;
        var runtime = host.Runtime;
        runtime.Scenes.Register("CityDriving", new CityDrivingSceneBuilder(runtime, new UiStyle(new UiSprites())));
        runtime.Scenes.Load("CityDriving");
        fixture.Get<IntVariable>("ControlsType").Value = CustomizableControls.Buttons;
        host.Run(1.0);
        // Single throws unless the loaded scenes hold exactly one set of controls.
        return runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects)
            .SelectMany(o => o.GetComponentsInChildren<CustomizableControls>()).Single();
    }
}
