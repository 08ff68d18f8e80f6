/*
 * Compares pairs of materials built alike by Paint, then changed in one respect at a time, to pin
 * what LooksLike takes into account. Both materials share the Stripes texture, so the untouched
 * pair differs in name only.
 */
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Rendering;

public sealed class MaterialLooksLikeTests
{
    private static readonly Texture Stripes = new(2, 2, "Stripes");

    private static Material Paint(string name)
    {
        var material = new Material(name, MaterialKind.Reflective) { Color = new Color(0.1f, 0.2f, 0.7f) };
        material.SetFloat("_Smoothness", 0.8f);
        material.SetColor("_EmissionColor", Color.Black);
        material.SetTexture("_DecalTex", Stripes);
        return material;
    }

    [Fact]
    public void LooksLike_IgnoresTheName()
    {
        Assert.True(Paint("Door").LooksLike(Paint("Bonnet")));
    }

    [Theory]
    [InlineData("colour")]
    [InlineData("number")]
    [InlineData("extra number")]
    [InlineData("texture")]
    [InlineData("kind")]
    [InlineData("offset")]
    public void LooksLike_TellsApartAnyDifferenceThatShows(string difference)
    {
        var door = Paint("Door");
        var bonnet = Paint("Bonnet");
        switch (difference)
        {
            case "colour": bonnet.Color = new Color(0.7f, 0.2f, 0.1f); break;
            case "number": bonnet.SetFloat("_Smoothness", 0.2f); break;
            // Paint never sets _Metallic, so a number set on one side counts as a difference even
            // when it is zero.
            case "extra number": bonnet.SetFloat("_Metallic", 0f); break;
            case "texture": bonnet.SetTexture("_DecalTex", new Texture(2, 2, "Other")); break;
            case "kind": bonnet.Kind = MaterialKind.Lit; break;
            case "offset": bonnet.MainTextureOffset = new System.Numerics.Vector2(0.5f, 0f); break;
        }

        // Asked both ways, because the extra number exists only on the bonnet: a comparison that
        // walked only the door's own values would miss it.
        Assert.False(door.LooksLike(bonnet));
        Assert.False(bonnet.LooksLike(door));
    }
}
