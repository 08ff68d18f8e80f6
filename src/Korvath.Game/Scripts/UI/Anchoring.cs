using System.Numerics;
using Korvath.Engine.UI;

namespace Assets.Scripts.UI;

/// <summary>Shorthands for pinning a widget rectangle to a side or corner of its parent.</summary>
public static class Anchoring
{
    /// <summary>Pins the rectangle's pivot to the point <paramref name="anchor"/> of the parent (0..1 on each axis), offset in pixels.</summary>
    public static RectTransform PinTo(this RectTransform rect, Vector2 anchor, Vector2 offset)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = offset;
        return rect;
    }

    /// <summary>Stretches the rectangle across the parent's width as a band of <paramref name="height"/> at <paramref name="y"/> (0 bottom, 1 top).</summary>
    public static RectTransform Band(this RectTransform rect, float y, float height, float offset = 0f)
    {
        rect.AnchorMin = new Vector2(0f, y);
        rect.AnchorMax = new Vector2(1f, y);
        rect.Pivot = new Vector2(0.5f, y);
        rect.AnchoredPosition = new Vector2(0f, offset);
        rect.SizeDelta = new Vector2(0f, height);
        return rect;
    }
}
