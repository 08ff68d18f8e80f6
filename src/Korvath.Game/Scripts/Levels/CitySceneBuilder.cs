using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.Placeholder;
using Korvath.Engine;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.Levels;

/// <summary>
/// The city until its streets are built: an open lot of asphalt with lane markings, a few ramps to jump,
/// walls to bounce off, and the player's car with the chase camera behind it.
/// </summary>
public sealed class CitySceneBuilder(EngineRuntime runtime) : SceneBuilder
{

    public override IEnumerable<float> Build(Scene scene)
    {
        var asphalt = new Material("Asphalt") { Color = new Color(0.24f, 0.25f, 0.27f) };
        var paint = LevelPieces.Glow("Lane Paint", new Color(0.85f, 0.82f, 0.7f));
        var concrete = new Material("Concrete") { Color = new Color(0.62f, 0.6f, 0.56f) };
        var ramp = new Material("Ramp", MaterialKind.Reflective) { Color = new Color(0.95f, 0.45f, 0.12f) };
        var barrier = new Material("Barrier") { Color = new Color(0.85f, 0.18f, 0.14f) };

        LevelPieces.Ground(scene, 400f, asphalt);
        for (var z = -150f; z <= 150f; z += 12f)
        {
            LevelPieces.Box(scene, "Lane Mark", new Vector3(0f, 0.01f, z), new Vector3(0.25f, 0.02f, 5f), paint, solid: false);
        }
        LevelPieces.Box(scene, "Edge Line Left", new Vector3(-7f, 0.01f, 0f), new Vector3(0.2f, 0.02f, 300f), paint, solid: false);
        LevelPieces.Box(scene, "Edge Line Right", new Vector3(7f, 0.01f, 0f), new Vector3(0.2f, 0.02f, 300f), paint, solid: false);
        yield return 0.3f;

        LevelPieces.Box(scene, "Ramp North", new Vector3(3.5f, 0.55f, 40f), new Vector3(5f, 0.3f, 9f), ramp, new Vector3(-8f, 0f, 0f));
        LevelPieces.Box(scene, "Ramp East", new Vector3(30f, 0.9f, 10f), new Vector3(6f, 0.3f, 12f), ramp, new Vector3(-10f, 90f, 0f));
        LevelPieces.Box(scene, "Ramp South", new Vector3(-4f, 0.55f, -45f), new Vector3(5f, 0.3f, 9f), ramp, new Vector3(8f, 0f, 0f));
        for (var i = 0; i < 6; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            LevelPieces.Box(scene, "Barrier", new Vector3(side * 11f, 0.5f, -60f + i * 24f), new Vector3(1f, 1f, 8f), barrier);
        }
        LevelPieces.Box(scene, "Wall West", new Vector3(-60f, 1.5f, 0f), new Vector3(1.5f, 3f, 160f), concrete);
        LevelPieces.Box(scene, "Wall East", new Vector3(60f, 1.5f, 0f), new Vector3(1.5f, 3f, 160f), concrete);
        LevelPieces.Box(scene, "Wall North", new Vector3(0f, 1.5f, 80f), new Vector3(120f, 3f, 1.5f), concrete);
        LevelPieces.Box(scene, "Wall South", new Vector3(0f, 1.5f, -80f), new Vector3(120f, 3f, 1.5f), concrete);
        for (var i = 0; i < 8; i++)
        {
            var x = -45f + i * 13f;
            LevelPieces.Box(scene, "Block", new Vector3(x, 4f + i % 3 * 2f, 95f), new Vector3(10f, 8f + i % 3 * 4f, 10f), concrete);
        }
        yield return 0.6f;

        // Every car model parked along the west side, each with its own body kit and rims.
        if (runtime.Assets.TryGet<CarManager>("CarManager", out var catalogue))
        {
            CarShowcase.BuildRow(catalogue, scene, new Vector3(-20f, 0f, -66f), new Vector3(0f, 0f, 5.5f), 90f);
        }
        // The player's car, its camera and controls come with the driving scene of the city's list.
        LevelPieces.Sun(scene, new Vector3(50f, -30f, 0f), 0.9f, new Color(1f, 0.97f, 0.9f));
    }
}
