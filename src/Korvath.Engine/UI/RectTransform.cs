using System.Drawing;
using System.Numerics;
using Korvath.Engine.Objects;

namespace Korvath.Engine.UI;

/// <summary>
/// The widget rectangle of an object: anchors within the parent rectangle, a pivot, an anchored position
/// and a size delta. Scale (per axis) and the z rotation come from the object's <see cref="Transform"/>.
/// Coordinates are screen pixels with the origin at the bottom left and y up.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Stretches the rectangle over its whole parent.</summary>
    public void StretchFull()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>The rectangle in its own space (the pivot at the origin).</summary>
    public RectangleF Rect
    {
        get
        {
            var size = Size;
            return new RectangleF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            var parent = ParentRectSize();
            return (AnchorMax - AnchorMin) * parent + SizeDelta;
        }
    }

    /// <summary>The nearest rect transform above this one, if any.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            if (Owner.GetComponent<Canvas>() is { IsRootCanvas: true }) return null;
            for (var parent = Owner.Parent; parent is not null; parent = parent.Parent)
            {
                var rect = parent.GetComponent<RectTransform>();
                if (rect is not null) return rect;
            }
            return null;
        }
    }

    /// <summary>Own space to screen pixels (row vectors: p * matrix).</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            var parent = ParentRect;
            Vector2 pivotPosition;
            Matrix3x2 parentMatrix;
            if (parent is null)
            {
                var area = RootArea();
                var min = new Vector2(area.X, area.Y) + AnchorMin * new Vector2(area.Width, area.Height);
                var max = new Vector2(area.X, area.Y) + AnchorMax * new Vector2(area.Width, area.Height);
                pivotPosition = min + (max - min) * Pivot + AnchoredPosition;
                parentMatrix = Matrix3x2.Identity;
            }
            else
            {
                var rect = parent.Rect;
                var origin = new Vector2(rect.X, rect.Y);
                var size = new Vector2(rect.Width, rect.Height);
                var min = origin + AnchorMin * size;
                var max = origin + AnchorMax * size;
                pivotPosition = min + (max - min) * Pivot + AnchoredPosition;
                parentMatrix = parent.LocalToScreen;
            }
            var scale = Transform.LocalScale;
            var angle = Transform.LocalEulerAngles.Z * MathF.PI / 180f;
            var local = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivotPosition);
            return local * parentMatrix;
        }
    }

    /// <summary>The pivot's position in screen pixels.</summary>
    public Vector2 ScreenPosition => Vector2.Transform(Vector2.Zero, LocalToScreen);

    /// <summary>Maps a screen pixel into this rectangle's own space; false when the mapping is degenerate.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    /// <summary>Whether the screen pixel lies inside the rectangle, edges included.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var local) && Inside(Rect, local);

    /// <summary>The four corners in screen pixels: bottom left, top left, top right, bottom right.</summary>
    public Vector2[] ScreenCorners()
    {
        var r = Rect;
        var m = LocalToScreen;
        return
        [
            Vector2.Transform(new Vector2(r.Left, r.Top), m),
            Vector2.Transform(new Vector2(r.Left, r.Bottom), m),
            Vector2.Transform(new Vector2(r.Right, r.Bottom), m),
            Vector2.Transform(new Vector2(r.Right, r.Top), m),
        ];
    }

    private static bool Inside(RectangleF r, Vector2 p) =>
        p.X >= r.Left && p.X <= r.Right && p.Y >= r.Top && p.Y <= r.Bottom;

    private Vector2 ParentRectSize()
    {
        var parent = ParentRect;
        if (parent is not null) return parent.Size;
        var area = RootArea();
        return new Vector2(area.Width, area.Height);
    }

    private RectangleF RootArea()
    {
        var canvas = Owner.GetComponent<Canvas>();
        if (canvas is not null) return canvas.ScreenArea;
        return new RectangleF(0, 0, Runtime.Screen.Width, Runtime.Screen.Height);
    }
}
