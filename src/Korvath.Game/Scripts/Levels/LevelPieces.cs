using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.Levels;

/// <summary>The solid boxes, lights and cameras that the level scenes are put together from.</summary>
public static class LevelPieces
{
    /// <summary>A drawn box; with <paramref name="solid"/> it also stops cars.</summary>
    public static SceneObject Box(Scene scene, string name, Vector3 position, Vector3 size, Material material, Vector3? euler = null, bool solid = true, SceneObject? parent = null)
    {
        var box = parent is null ? scene.CreateObject(name) : parent.Runtime.CreateObject(name, parent);
        box.Transform.LocalPosition = position;
        if (euler is { } angles) box.Transform.LocalEulerAngles = angles;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box(size);
        renderer.Material = material;
        if (solid) box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    /// <summary>A flat drawn ground, <paramref name="size"/> metres square in as many cells a side as <paramref name="cells"/>, with a thick collider under it.</summary>
    public static SceneObject Ground(Scene scene, float size, Material material, int cells = 40)
    {
        var ground = scene.CreateObject("Ground");
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Plane(size, cells);
        renderer.Material = material;
        var collider = ground.Runtime.CreateObject("Ground Collider", ground);
        collider.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        collider.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return ground;
    }

    public static Light Sun(Scene scene, Vector3 euler, float intensity, Color color)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = euler;
        var light = sun.AddComponent<Light>();
        light.Intensity = intensity;
        light.Color = color;
        return light;
    }

    public static Camera MainCamera(Scene scene, Vector3 position, Vector3 lookAt, Color background)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.LocalPosition = position;
        cameraObject.Transform.LookAt(lookAt);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = background;
        return camera;
    }

    /// <summary>A material that glows in its own colour, for neon strips and markings.</summary>
    public static Material Glow(string name, Color color)
    {
        var material = new Material(name, MaterialKind.Unlit) { Color = color };
        return material;
    }
}
