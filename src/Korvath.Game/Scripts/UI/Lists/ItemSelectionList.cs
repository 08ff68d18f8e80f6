using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Vibration;
using Korvath.Engine.Tweening;
using Korvath.Engine.UI.Events;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.UI.Lists;

/// <summary>
/// A one-axis list of any length shown through a small pool of recycled rows that shrink and fade with their
/// distance from the centre. After every drag, fling, wheel scroll or tap it settles on one item, the focused
/// item. The scroll view's viewport is one item long and sits at the list's centre, so the list position
/// times (n − 1) is the fractional item index under the centre.
/// </summary>
public sealed partial class ItemSelectionList : ScrollView, IPointerClickHandler, IPointerUpHandler
{
    internal ListItem _itemTemplate = null!;
    internal ItemProvider _itemProvider = null!;
    internal int _displayItemsCount = 5;
    internal float _snapToItemDuration = 0.25f;
    internal float _snapToItemVelocityThreshold = 200f;
    internal Vector2 _itemScaleReduction = new(0.3f, 0.3f);
    internal Vector2 _itemScaleFactor = new(1f, 1f);
    internal float _itemOpacityFactor = 1f;
    internal BoolVariable? _vibration;

    /// <summary>The device vibration a focus change triggers; tests put a recorder here instead of the process-wide service.</summary>
    internal Action<long> _vibrate = VibrationManager.VibrateAndroid;
    private int _scrollAxisIndex;
    private readonly LinkedList<ListItem> _visibleItems = new();
    private Vector2 _itemTemplateSize;
    private bool _updateListTrigger;
    private int _focusedItemIndex;
    private ListItem? _focusedItem;
    private bool _shouldSnapToFocusedItem;
    private bool _hasSnappedToFocusedItem;
    private ValueTween<float>? _snapToItemTween;
    private bool _canVibrate;
    private bool _created;
    private int? _pendingFocus;

    /// <summary>Raised on the main thread from the layout pass whenever the focused item changes.</summary>
    public event Action<ItemSelectionList>? FocusedItemChanged;

    /// <summary>The focused item, or −1 for an empty list. Writing jumps there at once, without vibrating.</summary>
    public int FocusedItemIndex
    {
        get => _focusedItemIndex;
        set
        {
            if (!_created)
            {
                // Before the rows exist the content has no size to place; the jump is made once they do.
                _pendingFocus = value;
                return;
            }
            KillSnap();
            _canVibrate = false;
            // The item count may have changed since the last pass; the position is only meaningful on content of the right size.
            ResizeContent(ItemsCount);
            SetNormalizedPosition(PositionOf(value), _scrollAxisIndex);
            UpdateList();
        }
    }

    public ListItem? FocusedItem => _focusedItem;

    /// <summary>The pooled rows in on-screen order from the start of the axis.</summary>
    public IReadOnlyCollection<ListItem> Rows => _visibleItems;

    public int ScrollAxis => _scrollAxisIndex;

    /// <summary>The pool size for a display count: always odd, two or three rows more than shown.</summary>
    public static int PoolSize(int displayItemsCount) => Math.Max(0, displayItemsCount) + (displayItemsCount % 2 == 0 ? 3 : 2);

    /// <summary>
    /// The item under the centre for a fractional index: the upper neighbour only past a half (exactly .5 stays
    /// down), kept inside the list; −1 for an empty list.
    /// </summary>
    public static int FocusFor(float fractionalIndex, int count)
    {
        if (count <= 0) return ListItem.InvalidIndex;
        var floor = MathF.Floor(fractionalIndex);
        var focus = fractionalIndex - floor > 0.5f ? floor + 1 : floor;
        return (int)Math.Clamp(focus, 0, count - 1);
    }

    /// <summary>Animates to an item over the snap duration with cubic in-out easing, on real time.</summary>
    public void SnapToItem(int item)
    {
        KillSnap();
        _shouldSnapToFocusedItem = false;
        _hasSnappedToFocusedItem = true;
        _canVibrate = true;
        var axis = _scrollAxisIndex;
        var tween = new ValueTween<float>(() => GetNormalizedPosition(axis), v => SetNormalizedPosition(v, axis), PositionOf(item), _snapToItemDuration, static (a, b, t) => a + (b - a) * t);
        tween.SetEase(Ease.InOutCubic).SetClock(TweenClock.Unscaled).SetTarget(this);
        tween.OnKill(() =>
        {
            if (ReferenceEquals(_snapToItemTween, tween)) _snapToItemTween = null;
            _canVibrate = false;
        });
        _snapToItemTween = tween;
        Runtime.TweenDriver.Play(tween);
    }

    /// <summary>Makes every row load its item again.</summary>
    public void ForceReloadItems()
    {
        foreach (var row in _visibleItems) row.CleanUp();
        UpdateList();
    }

    private int ItemsCount => Math.Max(0, _itemProvider.ItemsCount);

    // The list position of an item; lists of fewer than two items rest at the start.
    private float PositionOf(int item)
    {
        var n = ItemsCount;
        if (n < 2) return 0f;
        return Math.Clamp(item, 0, n - 1) / (float)(n - 1);
    }

    private void KillSnap() => _snapToItemTween?.Kill();

    public override void SetNormalizedPosition(float value, int axis)
    {
        base.SetNormalizedPosition(value, axis);
        _updateListTrigger = true;
    }

    protected override void SetContentAnchoredPosition(Vector2 position)
    {
        base.SetContentAnchoredPosition(position);
        _updateListTrigger = true;
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (_created && _updateListTrigger) UpdateList();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        var i = _focusedItemIndex - PoolSize(_displayItemsCount) / 2;
        foreach (var row in _visibleItems)
        {
            if (ReferenceEquals(row.Owner, eventData.RawPointerPress))
            {
                if (i != _focusedItemIndex) SnapToItem(i);
                return;
            }
            i++;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _shouldSnapToFocusedItem = true;
        _updateListTrigger = true;
        _canVibrate = true;
    }

    public override void OnInitializePotentialDrag(PointerEventData eventData)
    {
        base.OnInitializePotentialDrag(eventData);
        KillSnap();
        _shouldSnapToFocusedItem = false;
        _hasSnappedToFocusedItem = false;
        _canVibrate = true;
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        eventData.EligibleForClick = false;
        _canVibrate = true;
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        _shouldSnapToFocusedItem = true;
        _canVibrate = true;
    }

    public override void OnScroll(PointerEventData eventData)
    {
        KillSnap();
        _shouldSnapToFocusedItem = true;
        _hasSnappedToFocusedItem = false;
        _canVibrate = true;
        base.OnScroll(eventData);
    }
}
