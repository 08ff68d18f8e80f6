using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>Something drawn after the scene's cameras, in screen pixels (widgets, debug text).</summary>
public interface IDrawPass
{
    void Draw(GraphicsDevice device, SpriteBatch sprites, FontSystem fonts, EngineRuntime runtime);

    /// <summary>Scenes were unloaded (a level switch): a pass that keeps GPU copies of what it drew may let the old level's go.</summary>
    void ScenesUnloaded()
    {
    }
}
