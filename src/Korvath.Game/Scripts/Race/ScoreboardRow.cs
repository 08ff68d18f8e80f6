using System.Globalization;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

/// <summary>One player's line on the scoreboard: place, name and score over one or more background images.</summary>
public sealed class ScoreboardRow : Component
{
    public RectTransform? _rectTransform;
    public Image[] _backgrounds = [];
    public Text? _placeText;
    public Text? _nameText;
    public Text? _scoreText;

    private int _place;
    private string _playerName = "";
    // The lowest float, so that whatever the first score is, it is written.
    private float _score = float.MinValue;

    /// <summary>The player's actor number.</summary>
    public int RowId { get; set; }

    public Color BackgroundColor
    {
        get => _backgrounds.Length > 0 ? _backgrounds[0].Color : Color.White;
        set
        {
            foreach (var background in _backgrounds) background.Color = value;
        }
    }

    public Color TextColor
    {
        get => _placeText?.Color ?? Color.White;
        set
        {
            if (_placeText is not null) _placeText.Color = value;
            if (_nameText is not null) _nameText.Color = value;
            if (_scoreText is not null) _scoreText.Color = value;
        }
    }

    public int Place
    {
        get => _place;
        set
        {
            if (value == _place) return;
            _place = value;
            if (_placeText is not null) _placeText.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public string PlayerName
    {
        get => _playerName;
        set
        {
            if (value == _playerName) return;
            _playerName = value;
            if (_nameText is not null) _nameText.Value = value;
        }
    }

    public float Score => _score;

    public RectTransform? RectTransform => _rectTransform ??= Owner.GetComponent<RectTransform>();

    /// <summary>Writes a new score through <paramref name="formatter"/> (the plain number without one); the same score writes nothing.</summary>
    public void SetScore(float newScore, Func<float, string>? formatter)
    {
        if (newScore == _score) return;
        _score = newScore;
        if (_scoreText is not null) _scoreText.Value = formatter?.Invoke(newScore) ?? newScore.ToString(CultureInfo.InvariantCulture);
    }
}
