/*
 * Builds one of three paint screens, chosen by the constructor's screen argument, around cars
 * created by the car manager. Build looks up the car catalogue, then branches to a studio with
 * four cars, a night lot with one, or the decals scene, which shares the studio room. Each branch
 * puts its cars down through Place, which loads stock data and holds the car still, and applies
 * the preview paint only afterwards.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.Levels;
using Assets.Scripts.SaveSystem;
using Korvath.Engine;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.Placeholder;

/// <summary>
/// Developer screens for paint before the paint dialog exists: <c>--preview paint</c> shows one car model in a matte,
/// a metallic, a candy and a clear-coated paint side by side in a bright studio; <c>--preview underglow</c> shows a
/// car with lit under-body neon on a night-dark lot; <c>--preview decals</c> a car wearing five decal layers, one of them
/// mirrored to the other side and one erasing.
/// </summary>
public sealed partial class PaintPreviewSceneBuilder(EngineRuntime runtime, PaintPreviewSceneBuilder.Screen screen) : SceneBuilder
{
    public const string PaintSceneName = "PaintPreview";
    public const string UnderglowSceneName = "UnderglowPreview";
    public const string DecalsSceneName = "DecalsPreview";

    public enum Screen
    {
        Paints,
        Underglow,
        Decals,
    }
    public const string CarId = "supra";

    public static readonly PaintData Matte = new()
    {
        Color = new Color(0.78f, 0.22f, 0.08f), CandyColor = Color.White, CandyScale = 1f, Smoothness = 0.18f,
    };

    /// <summary>
    /// Also worn by the cars of the night and decals screens, so a change here shows on all three.
    /// </summary>
    public static readonly PaintData Metallic = new()
    {
        Color = new Color(0.12f, 0.32f, 0.8f), CandyColor = Color.White, CandyScale = 1f, Metallic = 1f, Smoothness = 0.85f,
    };

    public static readonly PaintData Candy = new()
    {
        Color = new Color(0.85f, 0.82f, 0.78f), CandyColor = new Color(0.85f, 0.04f, 0.22f), CandyPower = 1f, CandyScale = 1.6f,
        Metallic = 0.75f, Smoothness = 0.8f, CoatMask = 0.6f, CoatSmoothness = 0.9f,
    };

    public static readonly PaintData ClearCoat = new()
    {
        Color = new Color(0.06f, 0.42f, 0.16f), CandyColor = Color.White, CandyScale = 1f, Metallic = 0.15f, Smoothness = 0.5f,
        CoatMask = 1f, CoatSmoothness = 1f,
    };

    /// <summary>
    /// Never yields a value, so the whole scene is built on the caller's first step. Without the
    /// catalogue it logs an error and adds nothing to the scene, not even a camera.
    /// </summary>
    public override IEnumerable<float> Build(Scene scene)
    {
        if (!runtime.Assets.TryGet<CarManager>("CarManager", out var manager))
        {
            runtime.Log.Error("The paint preview needs the car catalogue.");
            yield break;
        }
        switch (screen)
        {
            case Screen.Underglow: BuildNight(scene, manager); break;
            case Screen.Decals: BuildDecals(scene, manager); break;
            // Paints has no case of its own and lands here, as would a new Screen value added
            // without a case.
            default: BuildStudio(scene, manager); break;
        }
        yield break;
    }

    private void BuildStudio(Scene scene, CarManager manager)
    {
        BuildStudioRoom(scene);
        PaintData[] paints = [Matte, Metallic, Candy, ClearCoat];
        // The x offsets (1.5 - i) * 3.05 come to 4.575, 1.525, -1.525 and -4.575, centred on zero.
        // The 1.5 is half the last index, so a fifth paint would need 2 to keep the row centred.
        for (var i = 0; i < paints.Length; i++)
        {
            // Left to right as seen from the camera, which looks down the z axis toward the back wall.
            var car = Place(scene, manager, new Vector3((1.5f - i) * 3.05f, 0f, 0f), 40f);
            car?.Paint?.SetPaint(CarPaint.Part.All, paints[i]);
        }
        LevelPieces.MainCamera(scene, new Vector3(0.2f, 2.4f, 8.3f), new Vector3(0f, 0.65f, 0f), new Color(0.7f, 0.74f, 0.8f));
    }

    private static void BuildStudioRoom(Scene scene)
    {
        scene.AmbientLight = new Color(0.42f, 0.44f, 0.48f);
        LevelPieces.Ground(scene, 80f, new Material("Studio Floor") { Color = new Color(0.55f, 0.56f, 0.58f) });
        var wall = new Material("Studio Wall") { Color = new Color(0.78f, 0.8f, 0.84f) };
        LevelPieces.Box(scene, "Back Wall", new Vector3(0f, 5f, -10f), new Vector3(60f, 10f, 0.4f), wall);
        LevelPieces.Box(scene, "Left Wall", new Vector3(-16f, 5f, 0f), new Vector3(0.4f, 10f, 40f), wall);
        LevelPieces.Box(scene, "Right Wall", new Vector3(16f, 5f, 0f), new Vector3(0.4f, 10f, 40f), wall);
        var lamp = LevelPieces.Glow("Softbox", new Color(1f, 0.98f, 0.94f));
        for (var i = -2; i <= 2; i++) LevelPieces.Box(scene, "Softbox " + i, new Vector3(i * 5f, 7f, -2f), new Vector3(2.2f, 0.1f, 9f), lamp, solid: false);
        var stripe = LevelPieces.Glow("Wall Stripe", new Color(0.1f, 0.12f, 0.16f));
        // The back wall's front face is at z = -9.8 and the stripe spans -9.8 to -9.7, so it
        // stands just in front of the wall and is not buried in it.
        LevelPieces.Box(scene, "Wall Stripe", new Vector3(0f, 1.6f, -9.75f), new Vector3(60f, 0.6f, 0.1f), stripe, solid: false);
        LevelPieces.Sun(scene, new Vector3(50f, -30f, 0f), 0.9f, new Color(1f, 0.97f, 0.92f));
        // A weaker, bluish second sun, turned half a circle from the first (150 against -30
        // degrees), so that sides facing away from the main light are not left to ambient light
        // alone.
        LevelPieces.Sun(scene, new Vector3(30f, 150f, 0f), 0.35f, new Color(0.75f, 0.82f, 1f));
    }

    private void BuildNight(Scene scene, CarManager manager)
    {
        scene.AmbientLight = new Color(0.05f, 0.055f, 0.08f);
        LevelPieces.Ground(scene, 80f, new Material("Asphalt") { Color = new Color(0.16f, 0.16f, 0.17f) });
        var wall = new Material("Warehouse") { Color = new Color(0.2f, 0.2f, 0.24f) };
        LevelPieces.Box(scene, "Warehouse", new Vector3(0f, 4f, -9f), new Vector3(40f, 8f, 0.4f), wall);
        LevelPieces.Box(scene, "Window Light", new Vector3(-5f, 3.5f, -8.75f), new Vector3(3f, 1.2f, 0.05f), LevelPieces.Glow("Lit Window", new Color(0.9f, 0.7f, 0.35f)), solid: false);
        var car = Place(scene, manager, Vector3.Zero, 55f);
        // A missing car or paint component skips the colours, and the rest of the lot is still
        // built.
        if (car?.Paint is { } paint)
        {
            paint.SetPaint(CarPaint.Part.All, Metallic);
            paint.Underglow?.SetColor(new Color(0.1f, 0.85f, 1f));
            paint.SetHeadlightsColor(new Color(0.95f, 0.95f, 1f));
        }
        LevelPieces.Sun(scene, new Vector3(40f, -60f, 0f), 0.22f, new Color(0.55f, 0.6f, 0.9f));
        var lamp = LevelPieces.Glow("Street Lamp", new Color(1f, 0.78f, 0.45f));
        LevelPieces.Box(scene, "Lamp Post", new Vector3(-6f, 2.5f, -3f), new Vector3(0.12f, 5f, 0.12f), new Material("Post") { Color = new Color(0.1f, 0.1f, 0.1f) });
        LevelPieces.Box(scene, "Lamp Head", new Vector3(-5.6f, 5f, -3f), new Vector3(0.9f, 0.12f, 0.35f), lamp, solid: false);
        LevelPieces.MainCamera(scene, new Vector3(3.9f, 1.7f, 4.6f), new Vector3(0f, 0.4f, 0f), new Color(0.012f, 0.015f, 0.03f));
    }

    /// <summary>
    /// Tries CarId first, then the first car in the catalogue, and returns null if neither can be
    /// created, so callers must check. The car hangs under a holder object named after its x
    /// position.
    /// </summary>
    private Car.Car? Place(Scene scene, CarManager manager, Vector3 position, float yaw)
    {
        var holder = scene.CreateObject("Car " + position.X);
        var car = manager.CreateCar(CarId, position, Rotation.Euler(0f, yaw, 0f), holder) ?? manager.CreateCar(manager.GetCarBlueprint(0).Name, position, Rotation.Euler(0f, yaw, 0f), holder);
        if (car is null) return null;
        // Has to come before the caller's own paint, which is set after this method returns and so
        // goes on top of the stock data.
        if (car.StockCarData is { } stock) car.SetFromData(stock);
        // Held for show: a kinematic body takes no forces, and the wheels still set their visuals on the floor.
        if (car.Rigidbody is { } body)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        if (car.VehicleController is { } vehicle) vehicle.Enabled = false;
        return car;
    }
}
