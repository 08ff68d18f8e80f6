/*
 * Assembles the start-up logo screen in code: a camera with a dark background, and one canvas
 * holding a glow, the logo, its animation and the component that asks for the garage. Build hands
 * both components the same InitialSceneDone channel, so the animation's end reaches the starter
 * without either knowing the other. The starter also waits for IsGameInitialized before it raises
 * load-garage.
 */
using System.Numerics;
using Assets.Scripts.Art;
using Assets.Scripts.Initialization;
using Korvath.Engine;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;
using Korvath.Engine.UI;

namespace Assets.Scripts.InitialScene;

/// <summary>The first scene of a run: the logo animation on a dark backdrop, and the level starter.</summary>
public sealed class LogoSceneBuilder(EngineRuntime runtime, GameArt art) : SceneBuilder
{
    public override IEnumerable<float> Build(Scene scene)
    {
        var settings = runtime.Assets.Get<InitializationSettings>("Initialization");

        var cameraObject = scene.CreateObject("Logo Camera");
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.035f, 0.04f, 0.06f);

        var canvasObject = scene.CreateObject("Logo Canvas");
        // Stays inactive until the wiring is done: LoadCurrentLevel subscribes in OnEnable, and
        // only to fields already set, so enabling it earlier would leave it deaf to both signals.
        canvasObject.SetActive(false);
        canvasObject.AddComponent<RectTransform>().StretchFull();
        canvasObject.AddComponent<Canvas>();
        var glow = WidgetFactory.CreateImage(canvasObject, "Glow", Color.White, new Vector2(1400, 700));
        glow.Sprite = new Sprite(art.Picture("Logo glow", GlowTexture));
        glow.RaycastTarget = false;
        var logo = WidgetFactory.CreateImage(canvasObject, "Logo", Color.White, new Vector2(820, 205));
        logo.Sprite = new Sprite(art.Logo);
        logo.RaycastTarget = false;

        var animation = canvasObject.AddComponent<LogoAnimation>();
        animation._logoGraphic = logo;
        animation._initialSceneDone = settings.InitialSceneDone;

        var starter = canvasObject.AddComponent<LoadCurrentLevel>();
        starter._isGameInitialized = settings.IsGameInitialized;
        starter._initialSceneDone = settings.InitialSceneDone;
        starter._loadGarageEventChannel = settings.LoadGarageEventChannel;
        canvasObject.SetActive(true);
        // No progress value is yielded, so the whole scene is built in the enumerator's first
        // step.
        yield break;
    }

    /// <summary>A faint warm light behind the logo, so the backdrop is not a flat fill.</summary>
    private static Texture GlowTexture()
    {
        // The texture is 2:1 like the 1400 by 700 image that shows it, so the circle stays round
        // when stretched.
        var painter = new TexturePainter(256, 128);
        painter.FillCircle(128, 64, 8, new Color(1f, 0.45f, 0.2f, 0.16f), 56);
        return painter.ToTexture("Logo glow");
    }
}
