/*
 * Puts two dialogs on a canvas, one shown before a race and one after it, and keeps them in step
 * with two state objects. Build creates the component and its widgets, hides both panels and wires
 * the buttons straight to the state objects' methods. From then on OnLateFrame polls each state's
 * IsShowing, switches the matching panel and rewrites its texts while it is open. Data flows one
 * way, from state to widgets, so a button press reaches the screen only through a changed state.
 */
using Assets.Scripts.UI;
using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Assets.Scripts.UI.Art;

namespace Assets.Scripts.RaceViews;

/// <summary>Draws the race information and the results dialogs from their state: labelled rows and prize chips.</summary>
public sealed class RaceDialogsView : Component
{
    /// <summary>
    /// One colour per prize chip, indexed by place minus one in Build, so it needs at least as many
    /// entries as there are chips.
    /// </summary>
    private static readonly Color[] MedalColors = [new(1f, 0.78f, 0.25f, 1f), new(0.8f, 0.84f, 0.9f, 1f), new(0.86f, 0.55f, 0.32f, 1f)];

    public RaceInformation? information;
    public RaceResults? results;
    public SceneObject? informationPanel;
    public SceneObject? resultsPanel;
    public Text? informationTitle;
    public Text? informationName;
    public Row[] informationRows = [];
    public Text[] prizeLabels = [];
    public Text[] prizeValues = [];
    public Text? resultsTitle;
    public Text? resultsPlace;
    public Row[] resultsRows = [];
    public Text? resultsPrize;

    // The results' height, and their bottom edge above the screen's foot: clear of the gauge's 238 pixels.
    private const float ResultsHeight = 320f;
    /// <summary>
    /// At 256 the panel's lower edge clears the gauge by 18, and with the height of 320 its upper
    /// edge lies at 576.
    /// </summary>
    private const float ResultsBottom = 256f;

    /// <summary>A label on the left and its value on the right.</summary>
    public sealed record Row(SceneObject Root, Text Label, Text Value);

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (information is not null && informationPanel is not null)
        {
            // The flag is applied again each late frame, so a panel switched directly by other
            // code is put back at the next one; open or close the dialog through its state.
            informationPanel.SetActive(information.IsShowing);
            if (information.IsShowing) ShowInformation(information);
        }
        if (results is not null && resultsPanel is not null)
        {
            resultsPanel.SetActive(results.IsShowing);
            if (results.IsShowing) ShowResults(results);
        }
    }

    /// <summary>
    /// The null-forgiving accesses rely on Build having filled the widget fields. PrizeLabels and
    /// PrizeTexts must each hold at least as many entries as prizeValues, or the loop runs out of
    /// range.
    /// </summary>
    private void ShowInformation(RaceInformation info)
    {
        informationTitle!.Value = $"<b>{info.TitleText.ToUpperInvariant()}</b>";
        informationName!.Value = info.RaceName;
        Fill(informationRows, [("Length", info.LengthText), ("Players", info.PlayersText), ("Record", info.RecordText)]);
        for (var k = 0; k < prizeValues.Length; k++)
        {
            // The labels are "1:" to "3:", or for a drift race the points each place needs.
            var label = info.PrizeLabels[k].TrimEnd(':');
            // In the first slot "1:" is trimmed to "1", matches k + 1 and becomes "1st"; a label
            // such as "5000:" matches no place and becomes "5000 pts".
            prizeLabels[k].Value = label == (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) ? Ordinal(label) : label + " pts";
            prizeValues[k].Value = $"<b>{info.PrizeTexts[k]}</b>";
        }
    }

    private void ShowResults(RaceResults res)
    {
        resultsTitle!.Value = $"<b>{res.TitleText.ToUpperInvariant()}</b>";
        var total = res.PositionText is null ? null : res.PositionText;
        // A null position hides the place line altogether, so a mode without places shows none.
        resultsPlace!.Owner.SetActive(total is not null);
        // The last two digits are checked before the last one: "12" gives "12th" but "22" gives
        // "22nd". Text that is not a positive number is shown unchanged.
        if (total is not null) resultsPlace.Value = $"<b>{Ordinal(total)}</b>";
        Fill(resultsRows, [("Time", res.TimeText), ("Score", res.ScoreText), ("Record", res.RecordText)]);
        resultsPrize!.Value = $"<b>+{res.CashPrizeText}</b>";
    }

    /// <summary>"1st", "2nd", "3rd", "4th" for a place written as a number.</summary>
    public static string Ordinal(string place) => int.TryParse(place, out var n) && n > 0
        ? n + ((n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" })
        : place;

    // Rows with a value show, packed from the top, so a mode without a row leaves no gap.
    private static void Fill(Row[] rows, (string Label, string? Value)[] values)
    {
        // Counts the rows used so far and doubles as the index of the next free one. With only
        // Score set, Score lands in row 0 and rows 1 and 2 are hidden.
        var shown = 0;
        foreach (var (label, value) in values)
        {
            // Only null drops a row; an empty string still takes one, with a blank value.
            if (value is null) continue;
            // There must be at least as many rows as non-null values, so adding an entry to a
            // caller's list means raising the count passed to Rows in Build as well.
            var row = rows[shown++];
            // An earlier fill may have hidden this row, so it has to be switched on again.
            row.Root.SetActive(true);
            row.Label.Value = label;
            row.Value.Value = value;
        }
        for (var i = shown; i < rows.Length; i++) rows[i].Root.SetActive(false);
    }

    /// <summary>
    /// The offset top is negative, measured down from the panel's upper edge, and each row sits one
    /// pitch lower: -122, -162 and -202 for the information dialog. A pitch below the row height of
    /// 34 would make rows overlap.
    /// </summary>
    private static Row[] Rows(SceneObject panel, UiArt art, string name, int count, float top, float pitch = 40f)
    {
        var rows = new Row[count];
        for (var i = 0; i < count; i++)
        {
            var root = WidgetFactory.CreateRect(panel, $"{name} Row {i}", new Vector2(380f, 34f));
            root.PinTo(new Vector2(0.5f, 1f), new Vector2(0f, top - i * pitch));
            // The label spans -190 to -10 and the value -10 to 190, which together fill the row's
            // width of 380; widening one means narrowing the other.
            var label = art.Style.Label(root.Owner, "Label", "", 22f, new Vector2(180f, 34f), new Vector2(-100f, 0f), TextAnchor.MiddleLeft, UiStyle.Muted);
            var value = art.Style.Label(root.Owner, "Value", "", 24f, new Vector2(200f, 34f), new Vector2(90f, 0f), TextAnchor.MiddleRight);
            rows[i] = new Row(root.Owner, label, value);
        }
        return rows;
    }

    public static RaceDialogsView Build(SceneObject canvas, RaceInformation information, RaceResults results, UiArt art)
    {
        var view = canvas.AddComponent<RaceDialogsView>();
        view.information = information;
        view.results = results;

        // Opaque: it opens over the bright city map, whose streets would otherwise show through behind its rows.
        var info = art.Panel(canvas, "Race Information", new Vector2(480f, 500f), UiStyle.Panel with { A = 1f });
        view.informationPanel = info.Owner;
        view.informationTitle = art.Text(info.Owner, "Information Title", 38f, new Vector2(440f, 50f), new Vector2(0.5f, 1f), new Vector2(0f, -26f), UiStyle.AccentText);
        view.informationName = art.Text(info.Owner, "Information Track", 24f, new Vector2(440f, 32f), new Vector2(0.5f, 1f), new Vector2(0f, -74f));
        view.informationRows = Rows(info.Owner, art, "Information", 3, -122f);
        var prizes = art.Text(info.Owner, "Prizes Heading", 18f, new Vector2(380f, 26f), new Vector2(0.5f, 1f), new Vector2(0f, -248f), UiStyle.Muted);
        prizes.Value = "<b>PRIZES</b>";
        view.prizeLabels = new Text[3];
        view.prizeValues = new Text[3];
        // Chips 128 wide stand 138 apart at -138, 0 and 138, leaving gaps of 10. Their texts are
        // written later by ShowInformation.
        for (var k = 0; k < 3; k++)
        {
            var chip = art.Panel(info.Owner, $"Prize {k + 1}", new Vector2(128f, 76f), UiStyle.Section);
            chip.RectTransform.PinTo(new Vector2(0.5f, 1f), new Vector2((k - 1) * 138f, -282f));
            view.prizeLabels[k] = art.Text(chip.Owner, "Place", 18f, new Vector2(120f, 26f), new Vector2(0.5f, 1f), new Vector2(0f, -6f), MedalColors[k]);
            view.prizeValues[k] = art.Text(chip.Owner, "Cash", 26f, new Vector2(120f, 36f), new Vector2(0.5f, 0f), new Vector2(0f, 8f));
        }
        art.Button(info.Owner, "Close Button", "CLOSE", new Vector2(170f, 56f), new Vector2(0.5f, 0f), new Vector2(-100f, 30f), UiStyle.Control).OnClick.AddListener(information.Close);
        art.Button(info.Owner, "Start Race Button", "START", new Vector2(170f, 56f), new Vector2(0.5f, 0f), new Vector2(100f, 30f)).OnClick.AddListener(information.Start);
        // Hidden at once, so the unfilled dialog does not show before OnLateFrame first reads the
        // state.
        info.Owner.SetActive(false);

        // The driving screen stays up behind the results: the panel stands between the key hint under the top bar and
        // the gauge at the foot of the screen, and the prize shares its line with the next button to fit there.
        var res = art.Panel(canvas, "Race Results", new Vector2(480f, ResultsHeight));
        res.RectTransform.PinTo(new Vector2(0.5f, 0f), new Vector2(0f, ResultsBottom));
        view.resultsPanel = res.Owner;
        view.resultsTitle = art.Text(res.Owner, "Results Title", 38f, new Vector2(440f, 46f), new Vector2(0.5f, 1f), new Vector2(0f, -16f), UiStyle.AccentText);
        view.resultsPlace = art.Text(res.Owner, "Results Place", 60f, new Vector2(440f, 66f), new Vector2(0.5f, 1f), new Vector2(0f, -62f));
        view.resultsRows = Rows(res.Owner, art, "Results", 3, -130f, 34f);
        var prize = art.Panel(res.Owner, "Results Prize", new Vector2(210f, 56f), UiStyle.Section);
        // The prize covers -190 to 20 and the next button 40 to 190, so the pair lines up with the
        // edges of the rows above.
        prize.RectTransform.PinTo(new Vector2(0.5f, 0f), new Vector2(-85f, 22f));
        art.Style.Label(prize.Owner, "Prize Label", "Prize", 20f, new Vector2(70f, 56f), new Vector2(-60f, 0f), TextAnchor.MiddleLeft, UiStyle.Muted);
        view.resultsPrize = art.Style.Label(prize.Owner, "Prize Value", "", 30f, new Vector2(130f, 56f), new Vector2(30f, 0f), TextAnchor.MiddleRight, UiStyle.AccentText);
        art.Button(res.Owner, "Next Button", "NEXT", new Vector2(150f, 56f), new Vector2(0.5f, 0f), new Vector2(115f, 22f)).OnClick.AddListener(results.Next);
        res.Owner.SetActive(false);
        return view;
    }
}
