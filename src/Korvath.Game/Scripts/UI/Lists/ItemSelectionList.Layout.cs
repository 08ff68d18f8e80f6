/*
 * Builds the row pool and lays it out around the item under the centre. A layout pass, UpdateList,
 * sizes the content for the item count, lets UpdateItems recycle, load and place rows, then starts
 * a snap once scrolling is slow enough. UpdateItems relies on the linked list being in item order
 * with the focused item in the middle, so a focus change rotates the list instead of reloading it.
 * OnCreate must fill the pool before the first pass.
 */
using System.Numerics;

namespace Assets.Scripts.UI.Lists;

public sealed partial class ItemSelectionList
{
    protected override void OnCreate()
    {
        base.OnCreate();
        if (Horizontal == Vertical)
        {
            Log.Error("Pick horizontal or vertical scrolling, but not both!");
            _scrollAxisIndex = 0;
        }
        else
        {
            _scrollAxisIndex = Horizontal ? 0 : 1;
        }
        _itemTemplateSize = _itemTemplate.RectTransform.SizeDelta;
        var content = Content ?? throw new InvalidOperationException("The list has no content rectangle.");
        var pool = PoolSize(_displayItemsCount);
        for (var i = 0; i < pool; i++)
        {
            var row = Runtime.Instantiate(_itemTemplate, content.Owner);
            row.Owner.SetActive(true);
            _visibleItems.AddLast(row);
        }
        // Must precede the focus write below, since the setter only stores the index again while
        // this is false.
        _created = true;
        if (_pendingFocus is { } focus)
        {
            _pendingFocus = null;
            FocusedItemIndex = focus;
        }
        else
        {
            UpdateList();
        }
    }

    private void UpdateList()
    {
        _updateListTrigger = false;
        var n = ItemsCount;
        ResizeContent(n);
        UpdateItems(n);
        var velocity = _scrollAxisIndex == 0 ? Velocity.X : Velocity.Y;
        // Waits for a fling to slow down; snapping earlier would cut it short. SnapToItem flips
        // both flags, so one gesture snaps once.
        if (_shouldSnapToFocusedItem && !_hasSnappedToFocusedItem && MathF.Abs(velocity) <= _snapToItemVelocityThreshold)
            SnapToItem(_focusedItemIndex);
        // Setting the content size may have moved it; that is this pass's own doing.
        _updateListTrigger = false;
    }

    private void ResizeContent(int n)
    {
        if (Content is not { } content) return;
        var size = _itemTemplateSize;
        if (_scrollAxisIndex == 0) size.X *= n;
        else size.Y *= n;
        content.SizeDelta = size;
    }

    private void UpdateItems(int n)
    {
        var axis = _scrollAxisIndex;
        var oldFocus = _focusedItemIndex;
        var pool = _visibleItems.Count;
        if (n == 0)
        {
            // Nothing to centre on: every row is hidden and cleared, and the focus is −1.
            _focusedItemIndex = ListItem.InvalidIndex;
            _focusedItem = null;
            foreach (var row in _visibleItems)
            {
                if (row.LoadedIndex != ListItem.InvalidIndex) row.CleanUp();
                row.Owner.SetActive(false);
            }
            if (oldFocus != _focusedItemIndex) AnnounceFocus();
            return;
        }

        // Fractional index under the centre: with 11 items and position 0.33 it is 3.3, so the
        // focus is 3 and end is 4.
        var a = GetNormalizedPosition(axis) * (n - 1);
        var end = (int)Math.Clamp(MathF.Ceiling(a), 0, n - 1);
        var focus = FocusFor(a, n);
        _focusedItemIndex = focus;
        // After an empty list the rows are already cleared, so there is nothing to rotate.
        var d = oldFocus == ListItem.InvalidIndex ? 0 : focus - oldFocus;
        // More steps than rows would only clean every row again; a jump across the list needs at most one pass.
        var steps = Math.Min(Math.Abs(d), pool);
        for (var k = 0; k < steps; k++)
        {
            if (d > 0)
            {
                var first = _visibleItems.First!;
                _visibleItems.RemoveFirst();
                _visibleItems.AddLast(first);
                // The row leaving one end serves a new item at the other. Going from focus 3 to 4
                // with 7 rows, the row of item 0 moves on to item 7 while the other six keep
                // theirs.
                first.Value.CleanUp();
            }
            else
            {
                var last = _visibleItems.Last!;
                _visibleItems.RemoveLast();
                _visibleItems.AddFirst(last);
                last.Value.CleanUp();
            }
        }

        // Distance in items at which a row has faded out: 3 for 5 displayed items.
        var t = _displayItemsCount * 0.5f + 0.5f;
        var templateAlong = axis == 0 ? _itemTemplateSize.X : _itemTemplateSize.Y;
        float total = 0f, shift = 0f;
        var i = focus - pool / 2;
        foreach (var row in _visibleItems)
        {
            if (i >= 0 && i < n && MathF.Abs(i - a) <= t)
            {
                row.Owner.SetActive(true);
                if (row.LoadedIndex != i) row.Load(i);
                UpdateItem(row, i, i - a, (i - a) / t);
                var scale = row.Transform.LocalScale;
                var v = (1f - (axis == 0 ? scale.X : scale.Y)) * templateAlong;
                // Shrinking leaves gaps, so a row moves back by the length lost before it plus
                // half its own loss. With rows 100 long, default scaling and item 3 centred, items
                // 0, 1 and 2 lose 30, 20 and 10, and item 3 moves back by 60.
                Move(row, -(total + v * 0.5f));
                total += v;
                // Sums the loss of the rows before the centre. The second loop adds it back, 60 in
                // that example, which leaves item 3 where it was and closes the gaps towards it
                // from both sides.
                if (i < end) shift += v;
            }
            else
            {
                row.Owner.SetActive(false);
            }
            i++;
        }

        _focusedItem = null;
        i = focus - pool / 2;
        foreach (var row in _visibleItems)
        {
            if (i == focus) _focusedItem = row;
            if (row.Owner.ActiveSelf) Move(row, shift);
            i++;
        }

        // Comes last so that handlers find FocusedItem and the rows up to date.
        if (oldFocus != _focusedItemIndex) AnnounceFocus();
    }

    private void AnnounceFocus()
    {
        FocusedItemChanged?.Invoke(this);
        // Jumps made from code clear _canVibrate, so only gestures and snaps are felt.
        if (_vibration is { Value: true } && _canVibrate) _vibrate(10);
    }

    private void Move(ListItem row, float along)
    {
        var position = row.RectTransform.AnchoredPosition;
        if (_scrollAxisIndex == 0) position.X += along;
        else position.Y += along;
        row.RectTransform.AnchoredPosition = position;
    }

    /// <summary>Places a row for item <paramref name="itemIndex"/> and shrinks and fades it by its distance from the centre.</summary>
    private void UpdateItem(ListItem item, int itemIndex, float relativePosition, float normalizedRelativePosition)
    {
        // The half step gives the row's middle: item 3 at length 100 sits at 350. Setting an
        // absolute position also discards the moves of the previous pass.
        var along = (itemIndex + 0.5f) * (_scrollAxisIndex == 0 ? _itemTemplateSize.X : _itemTemplateSize.Y);
        item.RectTransform.AnchoredPosition = _scrollAxisIndex == 0 ? new Vector2(along, 0f) : new Vector2(0f, along);
        // Runs from 0 at the centre to 1 at the fade-out distance, as the caller passes only rows
        // within it. Opacity is 0 at 1, so rows do not pop when switched on or off.
        var q = MathF.Abs(normalizedRelativePosition);
        item.Transform.LocalScale = new Vector3(
            1f - MathF.Pow(q, _itemScaleFactor.X) * _itemScaleReduction.X,
            1f - MathF.Pow(q, _itemScaleFactor.Y) * _itemScaleReduction.Y,
            0f);
        item.CanvasGroup.Alpha = 1f - MathF.Pow(q, _itemOpacityFactor);
    }
}
