using System.Numerics;
using Korvath.Engine;
using Korvath.Engine.Scenes;
using Korvath.Engine.Rendering;
using Assets.Scripts.Levels;

namespace Assets.Scripts.City;

/// <summary>
/// A developer's look at the city without a car: the city level and a camera at one of the configured views,
/// with the city's culling distances and the screenshot keys; the city's traffic treats the camera as a player.
/// </summary>
public sealed class CityPreviewSceneBuilder(EngineRuntime runtime, string? viewName, CitySceneBuilder? city = null) : SceneBuilder
{
    public const string SceneName = "CityPreview";

    public override IEnumerable<float> Build(Scene scene)
    {
        var view = runtime.Assets.TryGet<CityViews>("CityViews", out var views) ? views.Find(viewName) : null;
        if (view is null) runtime.Log.Warning("No city view is configured; the preview looks north from the start.");
        var position = view is null ? new Vector3(0f, 3f, -20f) : new Vector3(view.Position[0], view.Position[1], view.Position[2]);
        var target = view is null ? new Vector3(0f, 3f, 100f) : new Vector3(view.Target[0], view.Target[1], view.Target[2]);
        var cameraObject = scene.CreateObject("Preview Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.LocalPosition = position;
        cameraObject.Transform.LookAt(target);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.NearClip = 0.2f;
        camera.FarClip = 1800f;
        var culling = cameraObject.AddComponent<LayersCulling>();
        CityCulling.Configure(culling);
        cameraObject.AddComponent<TakeScreenshot>().WallClock = TimeProvider.System;
        // Traffic comes out round the camera as it would round a player's car.
        city?.Traffic?.playerCars.Add(cameraObject.Transform);
        // The maps mark the camera where they would mark the car.
        if (city?.Maps is var (main, mini))
        {
            main.car = cameraObject.Transform;
            mini.car = cameraObject.Transform;
            if (viewName?.EndsWith("-map", StringComparison.Ordinal) == true) main.Owner.Parent!.SetActive(true);
        }
        yield break;
    }
}
