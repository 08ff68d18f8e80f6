using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.Car.Decals;
using Assets.Scripts.Levels;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.Placeholder;

public sealed partial class PaintPreviewSceneBuilder
{
    /// <summary>
    /// Flames on both flanks (one layer, mirrored), a white racing roundel with a ring erased out of it and the number
    /// over it on the door, and a brand mark on the bonnet.
    /// </summary>
    public static List<DecalData> ShowcaseDecals() =>
    [
        Layer("Flames", new Vector3(-3f, 0.55f, 1.1f), Vector3.UnitX, new Vector2(1.5f, 0.7f), new Color(1f, 1f, 1f, 1f), mirror: true),
        Layer("Circle", new Vector3(-3f, 0.62f, -0.25f), Vector3.UnitX, new Vector2(0.62f, 0.62f), Color.White),
        Layer("Ring", new Vector3(-3f, 0.62f, -0.25f), Vector3.UnitX, new Vector2(0.5f, 0.5f), Color.White, erase: true),
        Layer("Number7", new Vector3(-3f, 0.62f, -0.25f), Vector3.UnitX, new Vector2(0.36f, 0.36f), new Color(0.05f, 0.05f, 0.07f, 1f)),
        Layer("VexaMotors", new Vector3(0f, 4f, 3.2f), Vector3.Normalize(new Vector3(0f, -1f, -0.6f)), new Vector2(0.6f, 0.6f), Color.White, rotation: 180f),
    ];

    private void BuildDecals(Scene scene, CarManager manager)
    {
        BuildStudioRoom(scene);
        var car = Place(scene, manager, Vector3.Zero, 0f);
        if (car is not null)
        {
            car.Paint?.SetPaint(CarPaint.Part.All, Metallic);
            car.Decals?.SetFromData(ShowcaseDecals());
        }
        // Split view: the left flank with the roundel, and the right flank where the mirrored flames land.
        var main = LevelPieces.MainCamera(scene, new Vector3(-4.2f, 1.9f, 2.6f), new Vector3(0f, 0.55f, 0.2f), new Color(0.7f, 0.74f, 0.8f));
        main.Viewport = new System.Drawing.RectangleF(0f, 0f, 0.5f, 1f);
        main.FieldOfView = 52f;
        var other = scene.CreateObject("Right Side Camera");
        other.Transform.LocalPosition = new Vector3(4.2f, 1.9f, 2.6f);
        other.Transform.LookAt(new Vector3(0f, 0.55f, 0.2f));
        var right = other.AddComponent<Korvath.Engine.Rendering.Camera>();
        right.Viewport = new System.Drawing.RectangleF(0.5f, 0f, 0.5f, 1f);
        right.FieldOfView = 52f;
        right.Depth = 1f;
        right.BackgroundColor = main.BackgroundColor;
    }

    private static DecalData Layer(string image, Vector3 origin, Vector3 direction, Vector2 scale, Color color, bool mirror = false, bool erase = false, float rotation = 0f) => new()
    {
        TextureName = image,
        Mask = (int)CarDecals.Mask.Body,
        Origin = origin,
        Direction = direction,
        Scale = scale,
        Rotation = rotation,
        Color = color,
        Mirror = mirror,
        Erase = erase,
    };
}
