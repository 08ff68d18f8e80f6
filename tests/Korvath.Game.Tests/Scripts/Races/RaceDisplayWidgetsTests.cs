/*
 * Checks the widgets of the race display by building each on a fresh headless screen, setting its
 * inputs and reading back its text, visibility and layout. The arrow, scoreboard and level widgets
 * come from RaceHudWidgets, while the slider text and RaceUI are added as components and wired by
 * hand. Scoreboard tests go through Board, which fills the table and updates it once; a test that
 * changes a score afterwards has to call UpdateTable again before it reads the order. The last
 * test switches a whole RaceUI on and off for each race mode.
 */
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.RaceViews;
using Assets.Scripts.UI.Art;
using Assets.Scripts.Variables;
using Korvath.Engine.Hosting;
using Korvath.Engine.UI;

namespace Korvath.Game.Tests.Scripts.Races;

public sealed class RaceDisplayWidgetsTests
{
    /// <summary>
    /// Shared by the tests of this class, which only hand it to the widget builders.
    /// </summary>
    private static readonly UiArt Art = new(new UiStyle(new UiSprites()));

    /// <summary>
    /// Each call makes its own host, so widgets of one test case do not meet those of another. The
    /// canvas is stretched to the full screen and serves as the parent of the widgets.
    /// </summary>
    private static (HeadlessHost Host, Korvath.Engine.Objects.SceneObject Canvas) Screen()
    {
        var host = new HeadlessHost();
        var canvas = host.Runtime.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>().StretchFull();
        canvas.AddComponent<Canvas>();
        return (host, canvas);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 1.5 and 2.5 both show as 2. The first and last cases lie
    /// outside the range of 1 to 300, where the number is still rounded (300.6 to 301) but nothing
    /// is shown.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, false, "")]
    [InlineData(1.5f, 2, true, "2 m")]
    [InlineData(2.5f, 2, true, "2 m")]
    [InlineData(120.4f, 120, true, "120 m")]
    [InlineData(300.6f, 301, false, "")]
    public void DirectionArrow_ShowsWholeMetresWithinItsRange_HalvesToEven(float distance, int shown, bool visible, string text)
    {
        var (host, canvas) = Screen();
        var arrow = RaceHudWidgets.Arrow(canvas, Art);
        arrow.minDistanceToShow = 1f;
        arrow.maxDistanceToShow = 300f;
        arrow.Distance = distance;
        Assert.Equal(shown, arrow.ShownDistance);
        Assert.Equal(visible, arrow.IsShown);
        Assert.Equal(visible, arrow._arrowImage!.Enabled);
        // The text is compared only for a visible arrow; what a hidden one holds is left open.
        if (visible) Assert.Equal(text, arrow._distanceText!.Value);
    }

    [Fact]
    public void DirectionArrow_HidesWhenTheTargetComesCloserThanTheMinimum_AndTurnsItsImage()
    {
        var (host, canvas) = Screen();
        var arrow = RaceHudWidgets.Arrow(canvas, Art);
        arrow.minDistanceToShow = 1f;
        arrow.Distance = 40f;
        arrow.Angle = -35f;
        Assert.True(arrow.IsShown);
        // The engine may report the turn as -35 or as 325 degrees. Adding 360 and taking the
        // remainder gives 325 for both.
        Assert.Equal(325f, (arrow._arrowImage!.Transform.LocalEulerAngles.Z + 360f) % 360f, 2);
        arrow.Distance = 0.4f;
        Assert.False(arrow.IsShown);
        Assert.False(arrow._distanceText!.Enabled);
        Assert.All(arrow._backings, b => Assert.False(b.ActiveSelf));
    }

    /// <summary>
    /// Fills a scoreboard with ids 1 to rows. The default highlight of -1 matches no row, and a
    /// local id above rows leaves the table without a local player.
    /// </summary>
    private static Scoreboard Board(HeadlessHost host, Korvath.Engine.Objects.SceneObject canvas, int rows, int local, int highlighted = -1)
    {
        var board = RaceHudWidgets.Scoreboard(canvas, Art);
        host.Frame(1.0 / 60.0);
        // Player id n has score 100 - n, so id n is in place n.
        for (var id = 1; id <= rows; id++) board.Add(id, $"Driver {id}", 100 - id);
        board.LocalPlayerRowId = local;
        board.HighlightRowId = highlighted;
        board.UpdateTable();
        return board;
    }

    /// <summary>
    /// Skipped rows stay in ActiveRows with their object switched off, so the filter on ActiveSelf
    /// is what leaves the visible places.
    /// </summary>
    private static int[] ShownPlaces(Scoreboard board) =>
        board.ActiveRows.Where(r => r.Owner.ActiveSelf).Select(r => r.Place).ToArray();

    /// <summary>
    /// The first and last places show, with three rows around the local player: place 5 of 8 gives
    /// 1, then 4 to 6, then 8. At either end the three rows shift inwards, so place 1 brings 2 and
    /// 3. A highlighted row is added to these, and without a local row (99) the whole table shows.
    /// </summary>
    [Theory]
    [InlineData(8, 5, -1, new[] { 1, 4, 5, 6, 8 })]
    [InlineData(8, 5, 2, new[] { 1, 2, 4, 5, 6, 8 })]
    [InlineData(8, 1, -1, new[] { 1, 2, 3, 8 })]
    [InlineData(8, 8, -1, new[] { 1, 6, 7, 8 })]
    [InlineData(5, 3, -1, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(8, 99, -1, new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    public void Scoreboard_ShowsTheRowsAroundTheLocalPlayer(int rows, int local, int highlighted, int[] places)
    {
        var (host, canvas) = Screen();
        var board = Board(host, canvas, rows, local, highlighted);
        Assert.Equal(places, ShownPlaces(board));
    }

    [Fact]
    public void Scoreboard_LeavesAnExtraGapWhereRowsAreSkipped()
    {
        var (host, canvas) = Screen();
        var board = Board(host, canvas, 8, 5);
        var shown = board.ActiveRows.Where(r => r.Owner.ActiveSelf).ToList();
        // Pairs each visible row with the one below it. Y falls down the table, so upper minus
        // lower gives a positive step, and five rows give four steps.
        var steps = shown.Zip(shown.Skip(1), (a, b) => a.RectTransform!.AnchoredPosition.Y - b.RectTransform!.AnchoredPosition.Y).ToArray();
        // The normal step is one row height plus the row offset; the additional offset comes on
        // top only where places are missing.
        var row = shown[0].RectTransform!.SizeDelta.Y + board._rowOffset;
        // Rows 1 | 4, 5, 6 | 8: a wider step after row 1 and after row 6.
        Assert.Equal([row + board._rowAdditionalOffset, row, row, row + board._rowAdditionalOffset], steps, new Tolerance());
    }

    [Fact]
    public void Scoreboard_SortsByScore_ColoursTheLocalRow_AndReleasedRowsGetTheDefaultColours()
    {
        var (host, canvas) = Screen();
        var board = Board(host, canvas, 3, 2);
        // Id 3 rises from 97 to 500 and passes ids 1 (99) and 2 (98), which moves the local row
        // from place 2 to place 3.
        board.UpdateScore(3, 500f);
        board.UpdateTable();
        Assert.Equal([3, 1, 2], board.ActiveRows.Select(r => r.RowId).ToArray());
        // Taken before the removal, so the released row can still be examined afterwards.
        var local = board.ActiveRows.Single(r => r.RowId == 2);
        Assert.Equal(board._localPlayerBackgroundColor, local.BackgroundColor);
        Assert.Equal("3", local._placeText!.Value);
        Assert.True(board.TryGetScore(3, out var score) && score == 500f);
        board.Remove(2);
        Assert.False(local.Owner.ActiveSelf);
        Assert.NotEqual(board._localPlayerBackgroundColor, local.BackgroundColor);
        Assert.False(board.TryGetScore(2, out _));
    }

    [Fact]
    public void ScoreboardRow_SetScore_WithTheSameValue_WritesNothing()
    {
        var (host, canvas) = Screen();
        var board = Board(host, canvas, 1, 1);
        var row = board.ActiveRows[0];
        row.SetScore(42f, v => $"{v} pts");
        Assert.Equal("42 pts", row._scoreText!.Value);
        // A marker written past SetScore: had the second call written its text again, the marker
        // would be gone.
        row._scoreText.Value = "untouched";
        row.SetScore(42f, v => $"{v} pts");
        Assert.Equal("untouched", row._scoreText.Value);
    }

    /// <summary>
    /// The cases fit a level of (1 + sqrt(1 + 2 * points)) / 2, with the bar showing its fraction.
    /// 8 points give 2.5616, so level 2 and a fill of 0.5616; 4 points give exactly 2 and an empty
    /// bar.
    /// </summary>
    [Theory]
    [InlineData(0, "Level 1", 0f)]
    [InlineData(4, "Level 2", 0f)]
    [InlineData(8, "Level 2", 0.5616f)]
    [InlineData(1998000, "Level 1 000", 0f)]
    public void RacerLevel_ShowsTheLevelWithGroupedThousands_AndTheWayToTheNext(int points, string text, float fill)
    {
        var (host, canvas) = Screen();
        var variable = host.Runtime.Assets.Create<IntVariable>("Experience");
        var experience = host.Runtime.Assets.Create<Experience>("ExperienceLevel");
        experience.Points = variable;
        var level = RaceHudWidgets.Level(canvas, Art, experience, variable);
        // Set after the widget is built and with no frame run in between, so the widget has to
        // follow the variable without waiting for an update.
        variable.Value = points;
        Assert.Equal(text, level.levelText!.Value);
        Assert.Equal(fill, level.progress!.FillAmount, 3);
    }

    /// <summary>
    /// With integers on, halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4. With it
    /// off, the fraction is kept.
    /// </summary>
    [Theory]
    [InlineData(true, 2.5f, "", "", "2")]
    [InlineData(true, 3.5f, "x", " m", "x4 m")]
    [InlineData(false, 0.25f, "", "%", "0.25%")]
    public void SliderValue_WritesTheNumberWithItsPrefixAndSuffix(bool integers, float value, string prefix, string suffix, string expected)
    {
        var (host, canvas) = Screen();
        var text = WidgetFactory.CreateText(canvas, "Value", "", 20f, new System.Numerics.Vector2(100f, 30f));
        var slider = text.Owner.AddComponent<SliderValue>();
        (slider.text, slider.integers, slider.prefix, slider.suffix) = (text, integers, prefix, suffix);
        slider.SetValue(value);
        Assert.Equal(expected, text.Value);
    }

    // Stand-ins named as the room modes are, which the display tells apart by their mode.
    public sealed class Pursuit : Sprint;
    public sealed class CaptureFlag : Sprint;
    public sealed class TouchAndGo : Sprint;

    [Theory]
    [InlineData("Sprint", true, false, false, true)]
    [InlineData("Drift", false, false, false, true)]
    [InlineData("Pursuit", true, true, false, false)]
    [InlineData("CaptureFlag", true, true, true, false)]
    [InlineData("TouchAndGo", true, true, true, false)]
    public void ShowUI_ShowsWhatEachModeShows(string mode, bool place, bool arrow, bool scoreboard, bool percentage)
    {
        var (host, canvas) = Screen();
        var display = canvas.AddComponent<RaceUI>();
        display._directionArrow = RaceHudWidgets.Arrow(canvas, Art);
        display._scoreboard = RaceHudWidgets.Scoreboard(canvas, Art);
        var raceObject = host.Runtime.CreateObject("Race");
        // The last arm takes every name not listed above it, so a new mode needs its own arm or it
        // would be tested as TouchAndGo.
        display.Race = mode switch
        {
            "Sprint" => raceObject.AddComponent<Sprint>(),
            "Drift" => raceObject.AddComponent<Drift>(),
            "Pursuit" => raceObject.AddComponent<Pursuit>(),
            "CaptureFlag" => raceObject.AddComponent<CaptureFlag>(),
            _ => raceObject.AddComponent<TouchAndGo>(),
        };
        display.ShowUI(true);
        Assert.Equal(place, display.IsPositionShown);
        Assert.Equal(arrow, display.DirectionArrow!.Owner.ActiveSelf);
        Assert.Equal(scoreboard, display.Scoreboard!.IsShown);
        Assert.Equal(percentage, display.IsPercentageShown);
        display.ShowUI(false);
        Assert.False(display.DirectionArrow.Owner.ActiveSelf);
        // The scoreboard belongs to the item modes whether or not the rest shows.
        Assert.Equal(scoreboard, display.Scoreboard.IsShown);
    }

    private sealed class Tolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        /// <summary>
        /// Values that count as equal must share a hash code, and two floats within the tolerance
        /// can differ in their bits, so one constant serves for all.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
