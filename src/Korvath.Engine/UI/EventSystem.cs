using Korvath.Engine.Rendering;
using System.Numerics;
using Korvath.Engine.Input;
using Korvath.Engine.Objects;
using Korvath.Engine.UI.Events;

namespace Korvath.Engine.UI;

/// <summary>
/// Turns the pointer (finger 0: the mouse on the desktop), the other fingers and the wheel into widget events, once per
/// frame before the components' frame hooks: down, up, click, enter, exit, potential drag, begin/drag/end
/// and scroll, each bubbling from the topmost graphic under the pointer to the nearest handler.
/// Also keeps the list of live canvases and the selected object. The runtime creates one and runs it
/// in <see cref="SystemPhase.BeforeFrame"/>.
/// </summary>
public sealed partial class EventSystem : IRuntimeSystem
{
    private readonly InputState _input;
    private readonly Func<ITextMeasurer> _defaultMeasurer;
    private readonly List<Canvas> _canvases = new();
    private readonly List<SceneObject> _hovered = new();
    private readonly List<Canvas> _sortedScratch = new();
    private readonly List<Graphic> _graphicsScratch = new();
    private PointerEventData? _press;

    /// <param name="input">The runtime's input snapshot, sampled before this system runs.</param>
    /// <param name="defaultMeasurer">The runtime's text measurer, read each time so a host may replace it after start-up.</param>
    internal EventSystem(InputState input, Func<ITextMeasurer> defaultMeasurer)
    {
        _input = input;
        _defaultMeasurer = defaultMeasurer;
    }

    /// <inheritdoc/>
    public SystemPhase Phase => SystemPhase.BeforeFrame;

    /// <summary>Pixels the pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Measures text for layout and link hit tests; the desktop host puts its font measurer here.</summary>
    private ITextMeasurer? _textMeasurer;

    /// <summary>How text is measured for layout and link hits; the runtime's measurer unless one is set here.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _textMeasurer ?? _defaultMeasurer();
        set => _textMeasurer = value;
    }

    /// <summary>Live canvases, in the order they are drawn (ascending sorting order, then age).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            var list = new List<Canvas>(_canvases.Count);
            GetCanvases(list);
            return list;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the live canvases in drawing order, without making garbage each frame.</summary>
    public void GetCanvases(List<Canvas> into)
    {
        into.Clear();
        // An insertion sort keeps canvases of equal order by age, as a stable sort would, and allocates nothing.
        foreach (var canvas in _canvases)
        {
            var at = into.Count;
            while (at > 0 && into[at - 1].SortingOrder > canvas.SortingOrder) at--;
            into.Insert(at, canvas);
        }
    }

    public SceneObject? Selected { get; private set; }

    /// <summary>The press in progress, if the pointer is down.</summary>
    public PointerEventData? CurrentPress => _press;

    /// <summary>The topmost graphic under the pointer as of this frame's update.</summary>
    public SceneObject? PointerOver { get; private set; }

    /// <summary>Whether the pointer is over any graphic that takes raycasts.</summary>
    public bool IsPointerOverWidget() => PointerOver is not null;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Every graphic that takes raycasts at a screen pixel, topmost first; masked-off parts are not hit.</summary>
    public void RaycastAll(Vector2 screen, List<Graphic> results)
    {
        var canvases = _sortedScratch;
        GetCanvases(canvases);
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var graphics = _graphicsScratch;
            CollectGraphics(canvases[c], graphics);
            for (var g = graphics.Count - 1; g >= 0; g--)
            {
                var graphic = graphics[g];
                if (!graphic.RaycastTarget || !CanvasGroup.AllowsRaycasts(graphic.Owner)) continue;
                if (graphic.Raycast(screen) && RectMask.Allows(graphic.Owner, screen)) results.Add(graphic);
            }
        }
    }

    /// <summary>The active graphics of a canvas in drawing order (parents before children, siblings in order).</summary>
    public static List<Graphic> CollectGraphics(Canvas canvas)
    {
        var list = new List<Graphic>();
        CollectGraphics(canvas, list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> with the active graphics of a canvas in drawing order.</summary>
    public static void CollectGraphics(Canvas canvas, List<Graphic> into)
    {
        into.Clear();
        if (canvas.IsActiveAndEnabled) Collect(canvas.Owner, canvas, into);
    }

    private static void Collect(SceneObject obj, Canvas root, List<Graphic> into)
    {
        if (!obj.ActiveInHierarchy) return;
        // A canvas further down is drawn at its own sorting order, so its widgets stay out of this one's turn.
        if (obj != root.Owner && obj.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return;
        // By index: a foreach over the read-only list interface would box an enumerator per object per frame.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic) into.Add(graphic);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], root, into);
    }

    /// <summary>Makes <paramref name="target"/> the selected object, deselecting the previous one.</summary>
    public void SetSelected(SceneObject? target)
    {
        if (ReferenceEquals(target, Selected)) return;
        var previous = Selected;
        Selected = target;
        var data = _press ?? new PointerEventData();
        EventDispatch.Execute<IDeselectHandler>(previous, h => h.OnDeselect(data));
        EventDispatch.Execute<ISelectHandler>(target, h => h.OnSelect(data));
    }

    void IRuntimeSystem.Run() => Process();
}
