using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvath.StartupBaseline;

/// <summary>
/// The frame-time baseline: a 1280x720 window drawing frames back to back (no frame pacing, no vsync), each a
/// lit ground filling the lower half of the view under a sky clear, <c>draws</c> lit boxes in rows receding from
/// the camera (one draw call each, per-pixel lighting as the game uses) and a few translucent sprite panels over
/// it, optionally into a multisampled image stretched over the window as the game's anti-aliasing does. Given a
/// number of triangles, the boxes become spheres sharing them out (indexed, back faces culled and lit per vertex, as
/// the game draws its dense meshes), so the baseline submits the triangles a frame of the game does. After the
/// warm-up it prints the median and 99th percentile of the frame interval: what comparable work costs with nothing
/// but the library between the program and the picture, run next to the game on the same machine.
/// </summary>
public sealed class MinimalFrameLoop : Game
{
    private const int WarmUp = 60;

    private readonly GraphicsDeviceManager _graphics;
    private readonly int _frames;
    private readonly int _draws;
    private readonly int _samples;
    private readonly int _triangles;
    private readonly List<double> _intervals = new();
    private BasicEffect _effect = null!;
    private VertexBuffer _ground = null!;
    private VertexBuffer _box = null!;
    private IndexBuffer? _sphereIndices;
    private VertexBuffer? _sphere;
    private SpriteBatch _sprites = null!;
    private Texture2D _white = null!;
    private RenderTarget2D? _scene;

    public MinimalFrameLoop(int frames, int draws, int samples, int triangles = 0)
    {
        _frames = frames;
        _draws = draws;
        _samples = samples;
        _triangles = triangles;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            PreferredDepthStencilFormat = DepthFormat.Depth24,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    protected override void LoadContent()
    {
        _effect = new BasicEffect(GraphicsDevice) { LightingEnabled = true, PreferPerPixelLighting = true, VertexColorEnabled = true };
        _effect.EnableDefaultLighting();
        _effect.View = Matrix.CreateLookAt(new Vector3(0f, 3f, 12f), new Vector3(0f, 1f, 0f), Vector3.Up);
        _effect.Projection = Matrix.CreatePerspectiveFieldOfView(MathHelper.ToRadians(60f), 1280f / 720f, 0.1f, 500f);
        _ground = Upload(BaselineGeometry.Quad(new Vector3(-200f, 0f, -200f), new Vector3(400f, 0f, 0f), new Vector3(0f, 0f, 400f), Vector3.Up, Color.DarkOliveGreen));
        _box = Upload(BaselineGeometry.Cube(Color.OrangeRed));
        if (_triangles > 0)
        {
            // About 4 x rings^2 triangles with twice as many segments as rings.
            var rings = Math.Max(2, (int)MathF.Round(MathF.Sqrt(_triangles / (float)Math.Max(1, _draws) / 4f)));
            var (vertices, indices) = BaselineGeometry.Sphere(rings, rings * 2, Color.OrangeRed);
            _sphere = Upload(vertices);
            _sphereIndices = new IndexBuffer(GraphicsDevice, IndexElementSize.ThirtyTwoBits, indices.Length, BufferUsage.WriteOnly);
            _sphereIndices.SetData(indices);
        }
        _sprites = new SpriteBatch(GraphicsDevice);
        _white = new Texture2D(GraphicsDevice, 1, 1);
        _white.SetData([Color.White]);
        if (_samples > 1)
            _scene = new RenderTarget2D(GraphicsDevice, 1280, 720, false, SurfaceFormat.Color, DepthFormat.Depth24, _samples, RenderTargetUsage.DiscardContents);
    }

    protected override void Draw(GameTime gameTime)
    {
        // Without a fixed step the game time is the real time since the last frame (the library's own clock).
        _intervals.Add(gameTime.ElapsedGameTime.TotalMilliseconds);

        GraphicsDevice.SetRenderTarget(_scene);
        GraphicsDevice.Clear(Color.CornflowerBlue);
        GraphicsDevice.BlendState = BlendState.Opaque;
        GraphicsDevice.DepthStencilState = DepthStencilState.Default;
        GraphicsDevice.RasterizerState = RasterizerState.CullNone;
        DrawBuffer(_ground, Matrix.Identity);
        var spin = (float)(_intervals.Count * 0.01);
        for (var i = 0; i < _draws; i++)
        {
            var row = i / 10;
            var x = (i % 10 - 4.5f) * 2.5f;
            var world = Matrix.CreateScale(1.5f) * Matrix.CreateRotationY(spin + i) * Matrix.CreateTranslation(x, 0.75f, -row * 4f);
            if (_sphere is null) DrawBuffer(_box, world);
            else DrawSphere(world);
        }
        _effect.PreferPerPixelLighting = true;
        GraphicsDevice.RasterizerState = RasterizerState.CullNone;
        GraphicsDevice.SetRenderTarget(null);
        if (_scene is not null)
        {
            _sprites.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            _sprites.Draw(_scene, new Rectangle(0, 0, 1280, 720), Color.White);
            _sprites.End();
        }
        _sprites.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        _sprites.Draw(_white, new Rectangle(40, 40, 360, 520), new Color(0, 0, 0, 160));
        _sprites.Draw(_white, new Rectangle(880, 40, 360, 240), new Color(0, 0, 0, 160));
        _sprites.Draw(_white, new Rectangle(940, 600, 300, 80), Color.Orange);
        _sprites.End();
        base.Draw(gameTime);

        if (_intervals.Count < _frames + WarmUp) return;
        var kept = _intervals.Skip(WarmUp).Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Baseline frame times over {kept.Length} frames ({_draws} {(_sphere is null ? "boxes" : $"spheres of {_sphereIndices!.IndexCount / 3} triangles")}, {_samples}x samples): median {kept[kept.Length / 2]:0.00} ms, p99 {kept[Math.Min(kept.Length - 1, kept.Length * 99 / 100)]:0.00} ms"));
        Exit();
    }

    private void DrawBuffer(VertexBuffer buffer, Matrix world)
    {
        _effect.World = world;
        GraphicsDevice.SetVertexBuffer(buffer);
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            GraphicsDevice.DrawPrimitives(PrimitiveType.TriangleList, 0, buffer.VertexCount / 3);
        }
    }

    private void DrawSphere(Matrix world)
    {
        _effect.World = world;
        _effect.PreferPerPixelLighting = false;
        GraphicsDevice.RasterizerState = RasterizerState.CullCounterClockwise;
        GraphicsDevice.SetVertexBuffer(_sphere);
        GraphicsDevice.Indices = _sphereIndices;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            GraphicsDevice.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, _sphereIndices!.IndexCount / 3);
        }
    }

    private VertexBuffer Upload(VertexPositionColorNormal[] vertices)
    {
        var buffer = new VertexBuffer(GraphicsDevice, VertexPositionColorNormal.Declaration, vertices.Length, BufferUsage.WriteOnly);
        buffer.SetData(vertices);
        return buffer;
    }
}
