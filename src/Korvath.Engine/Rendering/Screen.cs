using System.Drawing;

namespace Korvath.Engine.Rendering;

/// <summary>The size of the drawing surface in pixels, as the host reports it.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>The part of the screen free of notches and rounded corners; the whole screen on the desktop.</summary>
    public RectangleF SafeArea { get; private set; } = new(0, 0, 1280, 720);

    public float Dpi { get; set; } = 96f;

    /// <summary>The display's refresh rate as the host reports it; 60 Hz until it does.</summary>
    public RefreshRate RefreshRate { get; set; } = new(60, 1);

    /// <summary>
    /// Raised on the main thread after the size changed, when the host reports a new window size between frames.
    /// A listener may lay widgets out again or resize render targets; it must not throw, since the host is not
    /// inside a frame to log it.
    /// </summary>
    public event Action? Resized;

    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        SafeArea = new RectangleF(0, 0, width, height);
        Resized?.Invoke();
    }

    public void SetSafeArea(RectangleF area) => SafeArea = area;
}
