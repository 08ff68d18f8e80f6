/*
 * Times a first lit frame from start to finish: the constructor only keeps the PNG path and asks
 * for a window size, LoadContent builds the effect and both vertex buffers, and Draw renders,
 * saves and asks to exit. Draw relies on the fields LoadContent fills. Both objects go through
 * DrawBuffer and share one effect, differing only in vertices and world matrix.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageWriteSharp;

namespace Korvath.StartupBaseline;

/// <summary>
/// A 1280x720 window, a lit ground and a box under a directional light with BasicEffect, one frame drawn into
/// a render target, read back, written as a PNG and shown, then exit: what the game's first drawn frame costs
/// when nothing but the library stands between the program and the picture.
/// </summary>
public sealed class MinimalLitScene : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly string _path;
    private BasicEffect _effect = null!;
    private VertexBuffer _ground = null!;
    private VertexBuffer _box = null!;

    public MinimalLitScene(string path)
    {
        _path = path;
        _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
    }

    protected override void LoadContent()
    {
        _effect = new BasicEffect(GraphicsDevice) { LightingEnabled = true, PreferPerPixelLighting = true, VertexColorEnabled = true };
        _effect.EnableDefaultLighting();
        _effect.View = Matrix.CreateLookAt(new Vector3(6f, 4f, 8f), Vector3.Zero, Vector3.Up);
        // The aspect ratio is written out, 1280 / 720 or about 1.78, and must follow the size
        // asked for in the constructor, or the picture comes out stretched.
        _effect.Projection = Matrix.CreatePerspectiveFieldOfView(MathHelper.ToRadians(60f), 1280f / 720f, 0.1f, 500f);
        _ground = Upload(BaselineGeometry.Quad(new Vector3(-50f, 0f, -50f), new Vector3(100f, 0f, 0f), new Vector3(0f, 0f, 100f), Vector3.Up, Color.DarkOliveGreen));
        _box = Upload(BaselineGeometry.Cube(Color.OrangeRed));
    }

    protected override void Draw(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        using var target = new RenderTarget2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight, false, SurfaceFormat.Color, DepthFormat.Depth24);
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.Clear(Color.CornflowerBlue);
        // Depth testing lets the box hide the ground by distance rather than by draw order. With
        // culling off, the winding of the triangles does not matter.
        GraphicsDevice.DepthStencilState = DepthStencilState.Default;
        GraphicsDevice.RasterizerState = RasterizerState.CullNone;
        DrawBuffer(_ground, Matrix.Identity);
        DrawBuffer(_box, Matrix.CreateTranslation(0f, 0.5f, 0f));
        // Four bytes a pixel, matching SurfaceFormat.Color: 1280 x 720 x 4 gives 3,686,400 bytes.
        var pixels = new byte[target.Width * target.Height * 4];
        target.GetData(pixels);
        GraphicsDevice.SetRenderTarget(null);
        using (var stream = File.Create(_path))
            new ImageWriter().WritePng(pixels, target.Width, target.Height, ColorComponents.RedGreenBlueAlpha, stream);
        base.Draw(gameTime);
        Exit();
    }

    private void DrawBuffer(VertexBuffer buffer, Matrix world)
    {
        _effect.World = world;
        GraphicsDevice.SetVertexBuffer(buffer);
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            // Apply sends the effect's settings to the device, so World must be set before it and
            // the draw call must follow it.
            pass.Apply();
            // A triangle list takes three vertices per triangle, so 36 vertices draw 12.
            GraphicsDevice.DrawPrimitives(PrimitiveType.TriangleList, 0, buffer.VertexCount / 3);
        }
    }

    private VertexBuffer Upload(VertexPositionColorNormal[] vertices)
    {
        var buffer = new VertexBuffer(GraphicsDevice, VertexPositionColorNormal.Declaration, vertices.Length, BufferUsage.WriteOnly);
        buffer.SetData(vertices);
        return buffer;
    }
}
