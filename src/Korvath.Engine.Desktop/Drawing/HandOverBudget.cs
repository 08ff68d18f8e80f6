namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// When to hand the drawing queued so far to the driver in the middle of a frame. The software rasteriser fills a
/// scene's pixels only once it is handed the scene: handed it only at the end of the frame, its workers sat idle while
/// the drawing thread set up every triangle, and then the drawing thread waited while they filled the whole picture.
/// Handed a part every so many triangles, the workers fill that part while the rest is set up.
/// </summary>
internal sealed class HandOverBudget
{
    /// <summary>
    /// Triangles set up between hand-overs. The traffic frame (about 50,000) is then handed over three times before its
    /// end, the lone drive (about 25,000) once. Once or three times a frame took the same share off it (a tenth with no
    /// anti-aliasing, a sixth at 4x); every draw call or two, each part's own cost would start to tell.
    /// </summary>
    public const int DefaultTriangles = 15_000;

    private int _queued;

    /// <summary>Hands over every <paramref name="triangles"/> triangles; 0 or less never does (until set otherwise).</summary>
    public HandOverBudget(int triangles = DefaultTriangles) => Triangles = triangles;

    /// <summary>Triangles between hand-overs; 0 or less turns mid-frame hand-overs off.</summary>
    public int Triangles { get; set; }

    /// <summary>
    /// Counts <paramref name="triangles"/> more queued for drawing; true when the count since the last hand-over has
    /// reached the budget, and the count starts again.
    /// </summary>
    public bool Queue(int triangles)
    {
        if (Triangles <= 0) return false;
        _queued += Math.Max(0, triangles);
        if (_queued < Triangles) return false;
        _queued = 0;
        return true;
    }

    /// <summary>A frame begins: what the last one queued was handed over at its end.</summary>
    public void Restart() => _queued = 0;
}
