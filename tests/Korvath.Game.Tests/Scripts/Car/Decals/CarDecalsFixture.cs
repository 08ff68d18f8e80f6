using System.Numerics;
using Assets.Scripts.Car.Decals;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Mathematics;

namespace Korvath.Game.Tests.Scripts.Car.Decals;

/// <summary>Shipped cars and decal catalogue, with layers aimed at the body's sides and top.</summary>
internal sealed class CarDecalsFixture
{
    public const string CarId = "240sx";

    public CarDecalsFixture()
    {
        Catalogue = new CarCatalogueFixture(withGround: false);
        Car = Catalogue.CreateStock(CarId, Vector3.Zero);
    }

    public CarCatalogueFixture Catalogue { get; }
    public Assets.Scripts.Car.Car Car { get; }
    public CarDecals Decals => Car.Decals!;

    /// <summary>A layer projected onto the left side from outside, along +x.</summary>
    public static DecalData LeftSide(string image = "Star", float z = 0.3f, Color? color = null, float size = 0.6f) => new()
    {
        TextureName = image,
        Mask = (int)CarDecals.Mask.Body,
        Origin = new Vector3(-3f, 0.62f, z),
        Direction = Vector3.UnitX,
        Scale = new Vector2(size, size),
        Color = color ?? new Color(0.9f, 0.2f, 0.1f, 1f),
    };

    /// <summary>A layer projected onto the bonnet or roof from above.</summary>
    public static DecalData Top(string image = "Circle", float z = 0f) => new()
    {
        TextureName = image,
        Mask = (int)CarDecals.Mask.Body,
        Origin = new Vector3(0f, 4f, z),
        Direction = -Vector3.UnitY,
        Scale = new Vector2(0.5f, 0.5f),
        Color = Color.White,
    };

    public byte[] BodyPixels() => Decals.PaintableTextures[0].Texture!.Pixels;
}
