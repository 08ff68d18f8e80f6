using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// The cube map paint and glass reflect: the scene seen from one point in six directions. It is refreshed at a low
/// rate, one face every few frames (the whole cube every six times that), so keeping it current costs a fraction of a frame; a new probe draws all six
/// faces at once so the reflection shows from the second frame on.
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
    // the software rasteriser to finish everything queued before it (5-12 ms a frame in the garage, measured), and so
    // does reading a face back straight after drawing it. A face is therefore read one face later, at the start of a
    // later frame, when the last frame's presenting has already waited for all of its pixels: the read costs a copy,
    // not a wait, and the reflection lags one refresh behind, which nobody sees. The copy itself is never waited on.
    private TextureCube? _copy;
    private TextureCube? _softCopy;
    private readonly Xna.Color[] _pixels = new Xna.Color[Size * Size];
    private int _drawnFace = -1;
    private int _pendingFace = -1;
    private int _frame;
    private int _nextFace;

    /// <summary>Called with each face's index and pixels after they are read, before they go into <see cref="Map"/>.</summary>
    public Action<int, Xna.Color[]>? FaceRead { get; init; }

    /// <summary>
    /// Called, when set, with each face's index and pixels after <see cref="FaceRead"/> has had them and they went into
    /// <see cref="Map"/>: what it leaves goes into <see cref="SoftMap"/> (the same scene under another highlight).
    /// </summary>
    public Action<int, Xna.Color[]>? SoftFaceRead { get; init; }

    /// <summary>The cube once every face has been drawn and copied at least once.</summary>
    public TextureCube? Map { get; private set; }

    /// <summary>The second copy of <see cref="Map"/> (see <see cref="SoftFaceRead"/>), made along with it; null without one.</summary>
    public TextureCube? SoftMap { get; private set; }

    /// <summary>The face <see cref="BeginNextFace"/> pointed at is drawn; it is copied into <see cref="Map"/> before the next face is drawn.</summary>
    public void EndFace()
    {
        _pendingFace = _drawnFace;
        _drawnFace = -1;
    }

    /// <summary>Copies the face drawn last into <see cref="Map"/>, leaving it bound as the target.</summary>
    private void CopyPendingFace()
    {
        if (_cube is null || _pendingFace < 0) return;
        var face = (CubeMapFace)_pendingFace;
        _copy ??= new TextureCube(device, Size, false, SurfaceFormat.Color);
        // Read it bound, into our own buffer rather than into a new one each time.
        device.SetRenderTarget(_cube, face);
        if (!Platform.FramebufferReader.TryRead(Size, Size, _pixels)) _cube.GetData(face, _pixels);
        FaceRead?.Invoke(_pendingFace, _pixels);
        _copy.SetData(face, _pixels);
        if (SoftFaceRead is { } soft)
        {
            soft(_pendingFace, _pixels);
            (_softCopy ??= new TextureCube(device, Size, false, SurfaceFormat.Color)).SetData(face, _pixels);
        }
        if (_pendingFace == Faces.Length - 1)
        {
            Map = _copy;
            SoftMap = _softCopy;
        }
        _pendingFace = -1;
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
        // Kept: the face is bound again later to be read, and binding a discardable target clears it.
        _cube ??= new RenderTargetCube(device, Size, false, SurfaceFormat.Color, DepthFormat.Depth24, 0, RenderTargetUsage.PreserveContents);
        CopyPendingFace();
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
        _softCopy?.Dispose();
    }
}
