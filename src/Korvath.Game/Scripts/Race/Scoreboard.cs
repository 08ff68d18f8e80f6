using System.Numerics;
using Assets.BaseGameLogic;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

/// <summary>
/// The item modes' table of players by score. With many players it keeps the leader, the last, the local player
/// and the players either side of them, and the highlighted player (the tag or flag holder), leaving a wider gap
/// where rows are skipped, so the local player always sees who is just ahead and just behind.
/// </summary>
public sealed class Scoreboard : Component
{
    /// <summary>Below this many rows every row is shown.</summary>
    public const int RowsShownInFull = 6;

    public Canvas? _canvas;
    public ScoreboardRow? _rowBlueprint;
    public float _rowOffset = 4f;
    public float _rowAdditionalOffset = 14f;
    public Color _localPlayerBackgroundColor = new(1f, 0.62f, 0.16f, 0.95f);
    public Color _localPlayerTextColor = new(0.06f, 0.07f, 0.1f, 1f);
    public Color _highlightTextColor = new(1f, 0.85f, 0.3f, 1f);

    /// <summary>How a score is written; the plain number when not set.</summary>
    public Func<float, string>? scoreFormatter;

    /// <summary>The table's order; the higher score first when not set.</summary>
    public Comparison<ScoreboardRow>? scoreboardRowComparer;

    private readonly List<ScoreboardRow> _activeRows = [];
    private ObjectPool<ScoreboardRow>? _rowsPool;
    private Vector2 _startTablePosition;
    private Color _defaultBackgroundColor;
    private Color _defaultTextColor;
    private int _localPlayerRowId = -1;
    private int _highlightRowId = -1;

    /// <summary>The rows in the table's order, shown or not.</summary>
    public IReadOnlyList<ScoreboardRow> ActiveRows => _activeRows;

    public bool IsShown => _canvas?.Enabled ?? false;

    protected override void OnStart()
    {
        base.OnStart();
        EnsurePool();
    }

    // Rows may be added before the first frame, so the pool is made on first use too.
    private ObjectPool<ScoreboardRow> EnsurePool()
    {
        if (_rowsPool is not null) return _rowsPool;
        if (_rowBlueprint is null) throw new InvalidOperationException($"{this}: the scoreboard has no row template.");
        _rowsPool = new ObjectPool<ScoreboardRow>(_rowBlueprint);
        _rowsPool.OnRelease += OnRowReleased;
        _startTablePosition = _rowBlueprint.RectTransform?.AnchoredPosition ?? Vector2.Zero;
        _defaultBackgroundColor = _rowBlueprint.BackgroundColor;
        _defaultTextColor = _rowBlueprint.TextColor;
        return _rowsPool;
    }

    private void OnRowReleased(ScoreboardRow row)
    {
        row.Owner.SetActive(false);
        row.BackgroundColor = _defaultBackgroundColor;
        row.TextColor = _defaultTextColor;
    }

    public void Add(int playerId, string playerName, float playerScore)
    {
        var row = Find(playerId);
        if (row is null)
        {
            row = EnsurePool().Get();
            _activeRows.Add(row);
        }
        row.RowId = playerId;
        row.PlayerName = playerName;
        row.SetScore(playerScore, scoreFormatter);
        if (playerId == _localPlayerRowId) Colour(row);
    }

    public void Remove(int playerId)
    {
        var row = Find(playerId);
        if (row is null) return;
        _activeRows.Remove(row);
        EnsurePool().Release(row);
    }

    public void Clear()
    {
        foreach (var row in _activeRows) EnsurePool().Release(row);
        _activeRows.Clear();
    }

    public void UpdateScore(int rowId, float newScore) => Find(rowId)?.SetScore(newScore, scoreFormatter);

    public bool TryGetScore(int rowId, out float score)
    {
        var row = Find(rowId);
        score = row?.Score ?? 0f;
        return row is not null;
    }

    public int LocalPlayerRowId
    {
        get => _localPlayerRowId;
        set
        {
            var old = Find(_localPlayerRowId);
            _localPlayerRowId = value;
            if (old is not null)
            {
                old.BackgroundColor = _defaultBackgroundColor;
                old.TextColor = old.RowId == _highlightRowId ? _highlightTextColor : _defaultTextColor;
            }
            if (Find(value) is { } row) Colour(row);
        }
    }

    public int HighlightRowId
    {
        get => _highlightRowId;
        set
        {
            var old = Find(_highlightRowId);
            _highlightRowId = value;
            if (old is not null) old.TextColor = old.RowId == _localPlayerRowId ? _localPlayerTextColor : _defaultTextColor;
            if (Find(value) is { } row) row.TextColor = _highlightTextColor;
        }
    }

    private void Colour(ScoreboardRow local)
    {
        local.BackgroundColor = _localPlayerBackgroundColor;
        local.TextColor = local.RowId == _highlightRowId ? _highlightTextColor : _localPlayerTextColor;
    }

    /// <summary>Sorts the rows and lays out those to show from the template's place downwards.</summary>
    public void UpdateTable()
    {
        if (_activeRows.Count == 0) return;
        var comparer = scoreboardRowComparer ?? ((a, b) => b.Score.CompareTo(a.Score));
        // A stable sort, so equal scores keep the order the players joined in.
        var ordered = _activeRows.Order(Comparer<ScoreboardRow>.Create(comparer)).ToList();
        _activeRows.Clear();
        _activeRows.AddRange(ordered);

        var shown = RowsToShow(_activeRows.Count, _activeRows.FindIndex(r => r.RowId == _localPlayerRowId), _activeRows.FindIndex(r => r.RowId == _highlightRowId));
        var position = _startTablePosition;
        var previous = -1;
        for (var k = 0; k < _activeRows.Count; k++)
        {
            var row = _activeRows[k];
            if (!shown[k])
            {
                row.Owner.SetActive(false);
                continue;
            }
            if (previous >= 0 && k - previous > 1) position.Y -= _rowAdditionalOffset;
            row.Owner.SetActive(true);
            row.Place = k + 1;
            if (row.RectTransform is { } rect)
            {
                rect.AnchoredPosition = position;
                position.Y -= rect.SizeDelta.Y + _rowOffset;
            }
            previous = k;
        }
    }

    /// <summary>
    /// Which of <paramref name="count"/> sorted rows show: all of a short table or one without the local player;
    /// otherwise the first, the last, the local row and its two neighbours, and the highlighted row.
    /// </summary>
    public static bool[] RowsToShow(int count, int local, int highlighted)
    {
        var shown = new bool[count];
        if (count < RowsShownInFull || local < 0)
        {
            Array.Fill(shown, true);
            return shown;
        }
        int a, b;
        if (local == 0) (a, b) = (1, 2);
        else if (local == count - 1) (a, b) = (local - 1, local - 2);
        else (a, b) = (local - 1, local + 1);
        shown[0] = shown[count - 1] = shown[local] = shown[a] = shown[b] = true;
        if (highlighted >= 0) shown[highlighted] = true;
        return shown;
    }

    public void Toggle(bool show)
    {
        if (_canvas is not null) _canvas.Enabled = show;
    }

    private ScoreboardRow? Find(int rowId) => _activeRows.Find(r => r.RowId == rowId);
}
