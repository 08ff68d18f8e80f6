using Korvath.Engine.Desktop.Drawing;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Rendering;

/// <summary>Car paints as the paint shop sets them: the tests of how paint looks and how it is drawn build theirs here.</summary>
internal static class PaintMaterials
{
    public static Material Paint(Color color, float metallic, float smoothness, float coat, float coatSmoothness, Color? candy = null, float candyPower = 0f)
    {
        var material = new Material("Body", MaterialKind.Reflective) { Color = color };
        material.SetFloat(PaintProperties.Metallic, metallic);
        material.SetFloat(PaintProperties.Smoothness, smoothness);
        material.SetFloat(PaintProperties.CoatMask, coat);
        material.SetFloat(PaintProperties.CoatSmoothness, coatSmoothness);
        material.SetColor(PaintProperties.CandyColor, candy ?? Color.White);
        material.SetFloat(PaintProperties.CandyPower, candyPower);
        material.SetFloat(PaintProperties.CandyScale, 1f);
        return material;
    }
}
