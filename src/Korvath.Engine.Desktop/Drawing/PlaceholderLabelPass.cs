using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>One line of text over the placeholder scene, until the widget layer draws real screens.</summary>
public sealed class PlaceholderLabelPass : IDrawPass
{
    private const string Label = "Korvath";
    private const float Size = 36f;

    public void Draw(GraphicsDevice device, SpriteBatch sprites, FontSystem fonts, EngineRuntime runtime)
    {
        var font = fonts.GetFont(Size);
        var width = font.MeasureString(Label).X;
        // Engine screen positions start at the bottom left; this one sits 40 px below the top edge.
        var position = CoordinateConversion.ScreenToSprite(new System.Numerics.Vector2((runtime.Screen.Width - width) * 0.5f, runtime.Screen.Height - 40f), runtime.Screen.Height);
        sprites.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        sprites.DrawString(font, Label, position + new Vector2(2, 2), new Color(0, 0, 0, 160));
        sprites.DrawString(font, Label, position, Color.White);
        sprites.End();
    }
}
