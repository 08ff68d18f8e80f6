using System.Drawing;
using System.Numerics;
using Korvath.Engine.Objects;

namespace Korvath.Engine.UI;

/// <summary>
/// Clips everything on and below its object to its own rectangle: nothing outside is drawn or hit by the
/// pointer. A scroll view's viewport carries one, so rows moved out of view vanish and take no presses.
/// Masks inside masks clip to the overlap. The clip is screen-aligned: a rotated mask clips to its bounds.
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>The screen rectangle that graphics of <paramref name="obj"/> are clipped to; null when no mask is above it.</summary>
    public static RectangleF? ClipFor(SceneObject obj)
    {
        RectangleF? clip = null;
        for (var current = obj; current is not null; current = current.Parent)
        {
            // By index and without a list: every graphic asks this every frame.
            var components = current.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not RectMask { IsDestroyed: false } mask || !mask.IsActiveAndEnabled) continue;
                var bounds = mask.ScreenBounds();
                clip = clip is { } inner ? RectangleF.Intersect(inner, bounds) : bounds;
            }
        }
        return clip;
    }

    /// <summary>Whether the masks above <paramref name="obj"/> let a pointer at <paramref name="screen"/> through.</summary>
    public static bool Allows(SceneObject obj, Vector2 screen)
    {
        if (ClipFor(obj) is not { } clip) return true;
        return clip.Width > 0 && clip.Height > 0
            && screen.X >= clip.Left && screen.X <= clip.Right && screen.Y >= clip.Top && screen.Y <= clip.Bottom;
    }

    /// <summary>The screen-aligned bounds of the mask's rectangle, in pixels with y up.</summary>
    public RectangleF ScreenBounds()
    {
        var rect = Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();
        var r = rect.Rect;
        var m = rect.LocalToScreen;
        var a = Vector2.Transform(new Vector2(r.Left, r.Top), m);
        var b = Vector2.Transform(new Vector2(r.Left, r.Bottom), m);
        var c = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        var d = Vector2.Transform(new Vector2(r.Right, r.Top), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return RectangleF.FromLTRB(min.X, min.Y, max.X, max.Y);
    }
}
