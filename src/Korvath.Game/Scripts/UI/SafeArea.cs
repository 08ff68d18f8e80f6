/*
 * Fits this object's RectTransform to the screen's safe area. OnCreate finds or adds the transform
 * and calls Refresh once; OnFrame calls it again on each frame while _refreshOnChange is set.
 * Refresh compares the area with the one kept in _safeArea and calls Apply only when they differ,
 * so an unchanged area costs no layout work or log line.
 */
using System.Drawing;
using System.Globalization;
using System.Numerics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

namespace Assets.Scripts.UI;

/// <summary>Keeps a full-screen panel inside the part of the screen free of notches and rounded corners.</summary>
public sealed class SafeArea : Component
{
    internal bool _refreshOnChange;
    private RectTransform _rectTransform = null!;
    private RectangleF _safeArea;

    protected override void OnCreate()
    {
        base.OnCreate();
        _rectTransform = Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();
        Refresh();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_refreshOnChange) Refresh();
    }

    private void Refresh()
    {
        var area = Runtime.Screen.SafeArea;
        if (area == _safeArea) return;
        _safeArea = area;
        Apply(area);
    }

    private void Apply(RectangleF area)
    {
        var width = Runtime.Screen.Width;
        var height = Runtime.Screen.Height;
        // Anchors are fractions of the full screen: x 100 and width 1800 on a screen 2000 wide
        // give 0.05 and 0.95.
        _rectTransform.AnchorMin = new Vector2(area.X / width, area.Y / height);
        _rectTransform.AnchorMax = new Vector2((area.X + area.Width) / width, (area.Y + area.Height) / height);
        Log.DevInfo(string.Format(CultureInfo.InvariantCulture, "New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
            Owner.Name, area.X, area.Y, area.Width, area.Height, width, height));
    }
}
