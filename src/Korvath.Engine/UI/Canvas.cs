using System.Drawing;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.UI;

/// <summary>
/// The root of a widget tree. Its graphics are drawn in tree order (later on top) and canvases in
/// ascending <see cref="SortingOrder"/>. A canvas below another canvas keeps its own sorting order: its widgets are
/// drawn and hit in its turn, not in its parent's, while it still follows its parent's layout, groups and activity.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; }

    /// <summary>The camera of a camera-space canvas; without one it behaves as an overlay.</summary>
    public Camera? WorldCamera { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var parent = Owner.Parent; parent is not null; parent = parent.Parent)
            {
                if (parent.GetComponent<Canvas>() is not null) return false;
            }
            return true;
        }
    }

    /// <summary>The camera that maps pointer positions for this canvas: none for an overlay.</summary>
    public Camera? EventCamera => RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? null : WorldCamera;

    /// <summary>The screen pixels the canvas covers.</summary>
    public RectangleF ScreenArea
    {
        get
        {
            var screen = Runtime.Screen;
            var camera = EventCamera;
            if (camera is null) return new RectangleF(0, 0, screen.Width, screen.Height);
            var v = camera.Viewport;
            return new RectangleF(v.X * screen.Width, v.Y * screen.Height, v.Width * screen.Width, v.Height * screen.Height);
        }
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        if (Owner.GetComponent<RectTransform>() is null) Owner.AddComponent<RectTransform>().StretchFull();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Runtime.EventSystem.Register(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Runtime.EventSystem.Unregister(this);
    }
}
