using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.UI.ColorSelectors;

/// <summary>
/// A row of palette buttons holding the most recently used colours, newest on the last button. The buttons'
/// colours in the scene are the defaults that <see cref="Reset"/> puts back.
/// </summary>
public sealed class RecentColors : Component
{
    internal int maxColors;
    internal Color[] defaultColors = [];
    internal List<Color> recentColors = new();
    internal Button[] colorsButtons = [];

    /// <summary>Raised on the main thread when a palette button is clicked, with its colour.</summary>
    public event Action<Color>? OnRecentColorSelected;

    public IReadOnlyList<Color> Colors => recentColors;

    /// <summary>Moves <paramref name="color"/> to the newest end (no duplicates), pushing out the oldest when full.</summary>
    public void AddColor(Color color)
    {
        recentColors.RemoveAll(c => SquaredDistance(c, color) < 9.9999994e-11f);
        recentColors.Add(color);
        if (recentColors.Count > maxColors) recentColors.RemoveAt(0);
        Recolor();
    }

    public void Reset()
    {
        recentColors = defaultColors.ToList();
        Recolor();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        maxColors = colorsButtons.Length;
        defaultColors = colorsButtons.Select(static b => b.TargetGraphic?.Color ?? Color.White).ToArray();
        recentColors = defaultColors.ToList();
        for (var i = 0; i < colorsButtons.Length; i++)
        {
            var index = i;
            colorsButtons[i].OnClick.AddListener(() =>
            {
                if (index < recentColors.Count) OnRecentColorSelected?.Invoke(recentColors[index]);
            });
        }
    }

    private void Recolor()
    {
        for (var i = 0; i < maxColors && i < recentColors.Count; i++)
        {
            if (colorsButtons[i].TargetGraphic is { } graphic) graphic.Color = recentColors[i];
        }
    }

    private static float SquaredDistance(Color a, Color b)
    {
        var (r, g, bl, al) = (a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
        return r * r + g * g + bl * bl + al * al;
    }
}
