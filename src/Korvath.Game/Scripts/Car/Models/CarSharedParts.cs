using System.Numerics;
using Korvath.Engine;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Models;

/// <summary>Templates every car model shares: the exhaust flame and the exhaust tip models the rear bumpers offer.</summary>
public sealed class CarSharedParts
{
    private CarSharedParts(SceneObject exhaustFlash, ExhaustModel[] exhaustTips)
    {
        ExhaustFlash = exhaustFlash;
        ExhaustTips = exhaustTips;
    }

    /// <summary>The flame shown at every flame pivot on a backfire.</summary>
    public SceneObject ExhaustFlash { get; }

    /// <summary>Tip models in menu order: round, twin, oval, wide square.</summary>
    public ExhaustModel[] ExhaustTips { get; }

    public static CarSharedParts Create(EngineRuntime runtime)
    {
        var flash = runtime.CreateTemplate("ExhaustFlash");
        var flame = runtime.CreateObject("Flame", flash);
        var flameRenderer = flame.AddComponent<MeshRenderer>();
        flameRenderer.Mesh = ExhaustMeshes.Flame();
        var flameMaterial = new Material("ExhaustFlame", MaterialKind.Unlit) { Color = new Color(1f, 0.55f, 0.15f) };
        flameRenderer.Material = flameMaterial;
        // The flash effect switches the flame on for a moment on a backfire.
        flameRenderer.Enabled = false;

        var chrome = CarMaterials.Plain("Chrome", new Color(0.82f, 0.84f, 0.88f), 1f);
        var soot = CarMaterials.Plain("Soot", new Color(0.02f, 0.02f, 0.02f), 0f);
        var tips = new[]
        {
            Tip(runtime, "Round Tip", [Vector3.Zero], ExhaustMeshes.RoundTip(0.045f, 0.12f), chrome, soot),
            Tip(runtime, "Twin Tip", [new Vector3(-0.045f, 0f, 0f), new Vector3(0.045f, 0f, 0f)], ExhaustMeshes.RoundTip(0.035f, 0.11f), chrome, soot),
            Tip(runtime, "Oval Tip", [Vector3.Zero], ExhaustMeshes.OvalTip(0.07f, 0.04f, 0.12f), chrome, soot),
            Tip(runtime, "Wide Tip", [Vector3.Zero], ExhaustMeshes.OvalTip(0.06f, 0.06f, 0.14f, 6f), chrome, soot),
        };
        return new CarSharedParts(flash, tips);
    }

    private static ExhaustModel Tip(EngineRuntime runtime, string name, Vector3[] pipes, Mesh pipe, Material chrome, Material soot)
    {
        var root = runtime.CreateTemplate(name);
        var model = root.AddComponent<ExhaustModel>();
        for (var i = 0; i < pipes.Length; i++)
        {
            var tip = runtime.CreateObject("Tip" + i, root);
            tip.Transform.LocalPosition = pipes[i];
            var renderer = tip.AddComponent<MeshRenderer>();
            renderer.Mesh = pipe;
            renderer.Materials = [chrome, soot];
            model._tips.Add(tip.Transform);
            var pivot = runtime.CreateObject("FlamePivot" + i, tip);
            // The tip model points along +z; the flame leaves at its open end.
            pivot.Transform.LocalPosition = new Vector3(0f, 0f, 0.12f);
            model._flamePivots.Add(pivot.Transform);
        }
        return model;
    }
}
