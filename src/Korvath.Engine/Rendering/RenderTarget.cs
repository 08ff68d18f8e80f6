namespace Korvath.Engine.Rendering;

/// <summary>
/// An off-screen image a camera can draw into. Reading pixels back from the GPU is slow, so it
/// happens only when asked: after <see cref="RequestReadBack"/>, the drawing edge fills
/// <see cref="Result"/> once the next frame is drawn and then raises <see cref="ReadBackCompleted"/>
/// on the main thread.
/// </summary>
public sealed class RenderTarget
{
    public RenderTarget(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The last image read back from the GPU, if any (rows from the bottom, like every texture).</summary>
    public Texture? Result { get; set; }

    /// <summary>Whether a read-back was asked for and has not happened yet.</summary>
    public bool ReadBackPending { get; private set; }

    /// <summary>Raised after <see cref="Result"/> was filled; handlers may request another read-back.</summary>
    public event Action<RenderTarget>? ReadBackCompleted;

    public void RequestReadBack() => ReadBackPending = true;

    /// <summary>Called by the drawing edge with the pixels it read (rows from the bottom).</summary>
    public void CompleteReadBack(Texture result)
    {
        ReadBackPending = false;
        Result = result;
        ReadBackCompleted?.Invoke(this);
    }
}
