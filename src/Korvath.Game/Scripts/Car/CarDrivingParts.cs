/*
 * Equips a car's root object with its driving extras in one pass: drift help, a flat shadow quad
 * with the caster that refers to it, skid effects and sounds. The shadow, skid and sound
 * components take the vehicle controller as it stands during the call, so the car must have its
 * controller first.
 */
using System.Numerics;
using Assets.Scripts.Art;
using Assets.Scripts.Car.Models;
using Korvath.Engine;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car;

/// <summary>What every car template carries for driving: the drift damping, the blob shadow under it, tyre smoke and thrown chunks, and its sounds.</summary>
public static class CarDrivingParts
{
    public static void Attach(EngineRuntime runtime, Car car, SceneObject root, CarShape shape)
    {
        var drift = root.AddComponent<DriftAssistance>();
        drift._car = car;

        var quad = runtime.CreateObject("Shadow", root);
        // The quad reaches past the body's outline: a shape 2 wide and 4 long gives 2.5 by 4.48.
        quad.Transform.LocalScale = new Vector3(shape.Width * 1.25f, 1f, shape.Length * 1.12f);
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Plane(1f);
        renderer.Material = ShadowMaterial();
        var caster = runtime.CreateObject("Shadow Caster", root);
        caster.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var shadow = caster.AddComponent<SimpleShadow>();
        shadow.shadow = quad.Transform;
        shadow._vehicle = car.VehicleController;

        var skids = root.AddComponent<WheelSkidEffects>();
        skids._vehicle = car.VehicleController;

        var sounds = root.AddComponent<CarSounds>();
        sounds._vehicle = car.VehicleController;
        // Without the mixer asset the sounds keep the output they were created with.
        if (runtime.Assets.TryGet<Korvath.Engine.Audio.AudioMixer>("GameAudioMixer", out var mixer)) sounds._output = mixer.FindGroup("SoundEffects");
    }

    private static Material ShadowMaterial()
    {
        var painter = new TexturePainter(64, 64);
        // Radii shrink from 30 to 5.8, so the middle lies under all twelve faint discs and the rim
        // under one.
        for (var i = 0; i < 12; i++) painter.FillCircle(32f, 32f, 30f - i * 2.2f, new Color(0f, 0f, 0f, 0.12f), 6f);
        return new Material("Car Shadow", MaterialKind.Transparent) { Color = new Color(0f, 0f, 0f, 0.8f), MainTex = painter.ToTexture("Car Shadow") };
    }
}
