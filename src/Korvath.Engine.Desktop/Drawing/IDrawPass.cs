using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>Something drawn after the scene's cameras, in screen pixels (widgets, debug text).</summary>
public interface IDrawPass
{
    /// <summary>Draws the pass; <paramref name="atlas"/> is the interface's texture the font's glyphs share.</summary>
    void Draw(GraphicsDevice device, SpriteBatch sprites, FontSystem fonts, UI.InterfaceAtlas atlas, EngineRuntime runtime);

    /// <summary>Scenes were unloaded (a level switch): a pass that keeps GPU copies of what it drew may let the old level's go.</summary>
    void ScenesUnloaded()
    {
    }
}
