using Assets.BaseGameLogic;
using Assets.Scripts.Toggles;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Garage.Lists;

/// <summary>
/// A vertical list of selectable rows taken from a pool, one row selected at a time. Owners set
/// <see cref="PartCount"/>, fill the rows and listen to the two events; the rows' own listeners belong to their
/// current use and go with them when they are released.
/// </summary>
public class PartList : Component, IToggle
{
    internal BaseToggle _toggle = null!;
    internal ToggleGroup _toggleGroup = null!;
    internal SceneObject? _instantiateIntoParent;
    internal PartButton _blueprint = null!;
    internal int _preAllocateCount;
    private ObjectPool<PartButton>? _pool;
    private readonly List<PartButton> _partButtons = [];
    private int _partCount;

    public event Action<PartButton>? PartSelected;
    public event Action<PartButton>? PartActionButtonClicked;

    public IReadOnlyList<PartButton> PartButtons => _partButtons;

    public bool IsEnabled => _toggle.IsEnabled;

    public bool IsSwitching => _toggle.IsSwitching;

    public int PartCount
    {
        get => _partCount;
        set
        {
            _partCount = Math.Max(0, value);
            var pool = Pool();
            while (_partButtons.Count > _partCount)
            {
                var last = _partButtons[^1];
                _partButtons.RemoveAt(_partButtons.Count - 1);
                pool.Release(last);
            }
            while (_partButtons.Count < _partCount)
            {
                var row = Take(pool);
                row.Index = _partButtons.Count;
                _partButtons.Add(row);
            }
        }
    }

    /// <summary>The first and last rows at least partly inside the list's viewport, or (0, -1) when none is.</summary>
    public (int First, int Last) RowsInView()
    {
        if (_partButtons.Count == 0 || Owner.GetComponent<RectTransform>() is not { } view
            || _instantiateIntoParent?.GetComponent<RectTransform>() is not { } content) return (0, -1);
        var layout = _instantiateIntoParent.GetComponent<VerticalLayoutGroup>();
        var rowHeight = _partButtons[0].Owner.GetComponent<RectTransform>()?.Size.Y ?? 0f;
        return RowsInView(content.AnchoredPosition.Y, view.Size.Y, rowHeight, layout?.Spacing ?? 0f, layout?.PaddingTop ?? 0f, _partButtons.Count);
    }

    /// <summary>
    /// Which of <paramref name="count"/> stacked rows a view shows when the content is scrolled <paramref name="offset"/>
    /// down: row i covers from <paramref name="paddingTop"/> + i × (height + spacing) for its height below the content's top.
    /// </summary>
    public static (int First, int Last) RowsInView(float offset, float viewHeight, float rowHeight, float spacing, float paddingTop, int count)
    {
        var pitch = rowHeight + spacing;
        if (count <= 0 || pitch <= 0f || rowHeight <= 0f || viewHeight <= 0f) return (0, -1);
        var first = Math.Max(0, (int)MathF.Floor((offset - paddingTop - rowHeight) / pitch) + 1);
        var last = Math.Min(count - 1, (int)MathF.Ceiling((offset + viewHeight - paddingTop) / pitch) - 1);
        return first > last ? (0, -1) : (first, last);
    }

    public void Toggle(bool enable) => _toggle.Toggle(enable);

    public void ToggleImmediate(bool enable) => _toggle.ToggleImmediate(enable);

    /// <summary>Selects row <paramref name="partIndex"/> so that <see cref="PartSelected"/> is raised for it, also when it already was.</summary>
    public virtual void SelectPartToggle(int partIndex)
    {
        if (partIndex < 0 || partIndex >= _partCount)
        {
            Log.Warning("Index out of range");
            return;
        }
        foreach (var row in _partButtons)
        {
            if (!row.Owner.ActiveInHierarchy) row.Toggle.IsOn = false;
        }
        var toggle = _partButtons[partIndex].Toggle;
        if (toggle.IsOn) toggle.IsOn = false;
        toggle.IsOn = true;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // The template only serves as the pattern for the rows.
        _blueprint.Owner.SetActive(false);
        var pool = Pool();
        var early = new List<PartButton>();
        for (var i = 0; i < _preAllocateCount; i++) early.Add(Take(pool));
        foreach (var row in early) pool.Release(row);
    }

    private ObjectPool<PartButton> Pool()
    {
        if (_pool is not null) return _pool;
        _pool = new ObjectPool<PartButton>(_blueprint);
        _pool.OnRelease += OnObjectRelease;
        return _pool;
    }

    private PartButton Take(ObjectPool<PartButton> pool)
    {
        var row = pool.Get();
        if (_instantiateIntoParent is not null && row.Owner.Parent != _instantiateIntoParent) row.Owner.SetParent(_instantiateIntoParent);
        OnObjectGet(row);
        return row;
    }

    protected virtual void OnObjectGet(PartButton row)
    {
        row.Owner.SetActive(true);
        row.Owner.SetAsLastSibling();
        row.Toggle.IsOn = false;
        row.Toggle.Group = _toggleGroup;
        row.Toggle.OnValueChanged.AddListener(on =>
        {
            if (on) PartSelected?.Invoke(row);
        });
        row.ActionButton?.OnClick.AddListener(() => PartActionButtonClicked?.Invoke(row));
    }

    protected virtual void OnObjectRelease(PartButton row)
    {
        if (_pool is not null && _pool.Available.Contains(row))
        {
            Log.Error("A list row was released twice.");
            return;
        }
        row.CleanUp();
        row.Toggle.SetIsOnWithoutNotify(false);
        row.Owner.SetActive(false);
    }
}
