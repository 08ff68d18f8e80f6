using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// The cube map paint and glass reflect: the scene seen from one point in six directions. It is refreshed at a low
/// rate, one face every few frames (the whole cube every six times that), so keeping it current costs a fraction of a frame; a new probe draws all six
/// faces at once so the first frame already reflects something.
/// </summary>
internal sealed class EnvironmentProbe(GraphicsDevice device) : IDisposable
{
    public const int Size = 128;

    private static readonly (CubeMapFace Face, Xna.Vector3 Forward, Xna.Vector3 Up)[] Faces =
    [
        (CubeMapFace.PositiveX, Xna.Vector3.UnitX, -Xna.Vector3.UnitY),
        (CubeMapFace.NegativeX, -Xna.Vector3.UnitX, -Xna.Vector3.UnitY),
        (CubeMapFace.PositiveY, Xna.Vector3.UnitY, Xna.Vector3.UnitZ),
        (CubeMapFace.NegativeY, -Xna.Vector3.UnitY, -Xna.Vector3.UnitZ),
        (CubeMapFace.PositiveZ, Xna.Vector3.UnitZ, -Xna.Vector3.UnitY),
        (CubeMapFace.NegativeZ, -Xna.Vector3.UnitZ, -Xna.Vector3.UnitY),
    ];

    private RenderTargetCube? _cube;
    // What the paint samples: a plain copy of the drawn cube. The first draw that samples a render target waits for
    // the software rasteriser to finish everything queued before it (5-12 ms a frame in the garage, measured); reading
    // each face back as soon as it is drawn waits only for that small face, and the copy is never waited on.
    private TextureCube? _copy;
    private readonly Xna.Color[] _pixels = new Xna.Color[Size * Size];
    private int _drawnFace = -1;
    private int _frame;
    private int _nextFace;

    /// <summary>The cube once every face has been drawn at least once.</summary>
    public TextureCube? Map { get; private set; }

    /// <summary>Copies the face <see cref="BeginNextFace"/> pointed at, now drawn, into <see cref="Map"/>.</summary>
    public void EndFace()
    {
        if (_cube is null || _drawnFace < 0) return;
        _copy ??= new TextureCube(device, Size, false, SurfaceFormat.Color);
        // The face is still the bound target: read it into our own buffer rather than into a new one each time.
        if (!Platform.FramebufferReader.TryRead(Size, Size, _pixels)) _cube.GetData((CubeMapFace)_drawnFace, _pixels);
        _copy.SetData((CubeMapFace)_drawnFace, _pixels);
        if (_drawnFace == Faces.Length - 1) Map = _copy;
        _drawnFace = -1;
    }

    /// <summary>The face <see cref="BeginNextFace"/> draws next, 0 to 5.</summary>
    public int NextFace => _nextFace;

    public static Xna.Matrix Projection { get; } = Xna.Matrix.CreatePerspectiveFieldOfView(MathF.PI / 2f, 1f, 0.1f, 400f);

    /// <summary>How many faces to draw this frame: one every <paramref name="framesPerFace"/> frames, all six at first.</summary>
    public int FacesDue(int framesPerFace)
    {
        if (Map is null) return Faces.Length;
        _frame++;
        return _frame % Math.Max(1, framesPerFace) == 0 ? 1 : 0;
    }

    /// <summary>Points the device at the next face and gives the view looking out of it from <paramref name="position"/>.</summary>
    public Xna.Matrix BeginNextFace(Xna.Vector3 position)
    {
        _cube ??= new RenderTargetCube(device, Size, false, SurfaceFormat.Color, DepthFormat.Depth24);
        var (face, forward, up) = Faces[_nextFace];
        device.SetRenderTarget(_cube, face);
        _drawnFace = _nextFace;
        device.Viewport = new Viewport(0, 0, Size, Size);
        _nextFace = (_nextFace + 1) % Faces.Length;
        return Xna.Matrix.CreateLookAt(position, position + forward, up);
    }

    public void Dispose()
    {
        _cube?.Dispose();
        _copy?.Dispose();
    }
}
