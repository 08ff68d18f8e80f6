using System.Numerics;
using Korvath.Engine.Objects;

namespace Korvath.Engine.UI.Widgets;

/// <summary>
/// Stacks the active children of its object from the top down in sibling order, so a list shows its rows
/// in the order they were placed (<see cref="SceneObject.SetAsLastSibling"/>). Each child keeps its own
/// height; with <see cref="ControlChildWidth"/> it is stretched to the width inside the padding. With
/// <see cref="FitHeight"/> the object grows or shrinks to hold its rows, which is what a scroll view's
/// content needs. Laid out once a frame in the late-frame step, or at once by <see cref="Rebuild"/>.
/// </summary>
public sealed class VerticalLayoutGroup : Component
{
    public float Spacing { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public bool ControlChildWidth { get; set; } = true;
    public bool FitHeight { get; set; }

    /// <summary>Places every active child now.</summary>
    public void Rebuild()
    {
        var own = Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();
        var cursor = PaddingTop;
        var placed = 0;
        foreach (var child in Owner.Children)
        {
            if (!child.ActiveSelf) continue;
            var rect = child.GetComponent<RectTransform>();
            if (rect is null) continue;
            if (placed > 0) cursor += Spacing;
            var height = rect.Size.Y;
            var pivot = rect.Pivot;
            float x;
            if (ControlChildWidth)
            {
                rect.AnchorMin = new Vector2(0, 1);
                rect.AnchorMax = new Vector2(1, 1);
                rect.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), height);
                x = PaddingLeft - pivot.X * (PaddingLeft + PaddingRight);
            }
            else
            {
                rect.AnchorMin = rect.AnchorMin with { Y = 1 };
                rect.AnchorMax = rect.AnchorMax with { Y = 1 };
                rect.SizeDelta = rect.SizeDelta with { Y = height };
                x = rect.AnchoredPosition.X;
            }
            rect.AnchoredPosition = new Vector2(x, -cursor - (1 - pivot.Y) * height);
            cursor += height;
            placed++;
        }
        if (!FitHeight) return;
        var total = cursor + PaddingBottom;
        var parentHeight = own.ParentRect?.Size.Y ?? Runtime.Screen.Height;
        own.SizeDelta = own.SizeDelta with { Y = total - (own.AnchorMax.Y - own.AnchorMin.Y) * parentHeight };
    }

    protected internal override void OnLateFrame()
    {
        base.OnLateFrame();
        Rebuild();
    }
}
