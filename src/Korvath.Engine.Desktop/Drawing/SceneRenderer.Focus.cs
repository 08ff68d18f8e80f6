using Korvath.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// The two halves of a depth of field with a subject: first the picture without the subject (to be blurred),
/// then the subject alone over the same picture, depth-tested against what the first half left in its depth buffer.
/// Cameras that draw into their own targets are not split: they always draw everything.
/// </summary>
public sealed partial class SceneRenderer
{
    private static readonly BlendState DepthOnly = new() { ColorWriteChannels = ColorWriteChannels.None };

    private DepthOfField? _focus;
    private bool _drawingSubject;
    private bool _depthOnly;
    // The camera being drawn takes part in a depth-only pass (screen cameras only; cameras with their own targets draw in full).
    private bool _writingDepthOnly;

    /// <summary>
    /// Draws every camera as <see cref="Draw"/> does, leaving out the screen cameras' view of the subject of
    /// <paramref name="focus"/>. With <paramref name="depthOnly"/> only the depth is written (the colours are kept
    /// from an earlier frame): the subject can then be hidden behind what stands in front of it without shading it all again.
    /// </summary>
    public void DrawWithoutSubject(EngineRuntime runtime, RenderTarget2D? picture, DepthOfField focus, bool depthOnly = false)
    {
        _focus = focus;
        _drawingSubject = false;
        _depthOnly = depthOnly;
        try
        {
            DrawAll(runtime, picture);
        }
        finally
        {
            _depthOnly = false;
            _writingDepthOnly = false;
        }
    }

    /// <summary>
    /// Draws only the subject into <paramref name="picture"/> (the back buffer when null), as seen by the screen cameras
    /// of the last <see cref="DrawWithoutSubject"/> this frame, without clearing it. The picture must keep its contents and depth.
    /// </summary>
    public void DrawSubjectOver(RenderTarget2D? picture, DepthOfField focus)
    {
        _focus = focus;
        _drawingSubject = true;
        try
        {
            SetTarget(picture);
            foreach (var camera in _cameras)
            {
                if (camera.TargetTexture is null) DrawCamera(camera, picture);
            }
            _device.Viewport = new Viewport(0, 0, SurfaceWidth(picture), SurfaceHeight(picture));
        }
        finally
        {
            _drawingSubject = false;
            _focus = null;
        }
    }
}
