using Assets.Scripts.UI;
using System.Numerics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Assets.Scripts.UI.Art;

namespace Assets.Scripts.RaceViews;

/// <summary>Draws the race information and the results dialogs from their state.</summary>
public sealed class RaceDialogsView : Component
{
    public RaceInformation? information;
    public RaceResults? results;
    public SceneObject? informationPanel;
    public SceneObject? resultsPanel;
    public Text? informationTitle;
    public Text? informationBody;
    public Text? resultsBody;

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (information is not null && informationPanel is not null)
        {
            informationPanel.SetActive(information.IsShowing);
            if (information.IsShowing)
            {
                informationTitle!.Value = $"<b>{information.TitleText.ToUpperInvariant()}</b>";
                var lines = new List<string> { $"<b>{information.RaceName}</b>", "" };
                if (information.LengthText is { } length) lines.Add($"Length   {length}");
                if (information.PlayersText is { } players) lines.Add($"Players   {players}");
                lines.Add($"Record   {information.RecordText}");
                lines.Add("");
                for (var k = 0; k < 3; k++) lines.Add($"{information.PrizeLabels[k]}  {information.PrizeTexts[k]}");
                informationBody!.Value = string.Join("\n", lines);
            }
        }
        if (results is not null && resultsPanel is not null)
        {
            resultsPanel.SetActive(results.IsShowing);
            if (results.IsShowing)
            {
                var lines = new List<string>();
                if (results.PositionText is { } place) lines.Add($"Place   <b>{place}</b>");
                if (results.ScoreText is { } score) lines.Add($"Score   {score}");
                if (results.TimeText is { } time) lines.Add($"Time   {time}");
                lines.Add($"Record   {results.RecordText}");
                lines.Add($"Prize   <b>{results.CashPrizeText}</b>");
                resultsBody!.Value = string.Join("\n", lines);
            }
        }
    }

    public static RaceDialogsView Build(SceneObject canvas, RaceInformation information, RaceResults results, UiArt art)
    {
        var view = canvas.AddComponent<RaceDialogsView>();
        view.information = information;
        view.results = results;

        var info = art.Panel(canvas, "Race Information", new Vector2(460f, 440f));
        view.informationPanel = info.Owner;
        view.informationTitle = art.Text(info.Owner, "Information Title", 38f, new Vector2(420f, 50f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), UiStyle.AccentText);
        view.informationBody = art.Text(info.Owner, "Information Body", 24f, new Vector2(400f, 280f), new Vector2(0.5f, 0.5f), new Vector2(0f, 10f));
        art.Button(info.Owner, "Close Button", "CLOSE", new Vector2(170f, 56f), new Vector2(0.5f, 0f), new Vector2(-100f, 44f), UiStyle.Control).OnClick.AddListener(information.Close);
        art.Button(info.Owner, "Start Race Button", "START", new Vector2(170f, 56f), new Vector2(0.5f, 0f), new Vector2(100f, 44f)).OnClick.AddListener(information.Start);
        info.Owner.SetActive(false);

        var res = art.Panel(canvas, "Race Results", new Vector2(460f, 380f));
        view.resultsPanel = res.Owner;
        var title = art.Text(res.Owner, "Results Title", 38f, new Vector2(420f, 50f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), UiStyle.AccentText);
        title.Value = "<b>RESULTS</b>";
        view.resultsBody = art.Text(res.Owner, "Results Body", 26f, new Vector2(400f, 220f), new Vector2(0.5f, 0.5f), new Vector2(0f, 10f));
        art.Button(res.Owner, "Next Button", "NEXT", new Vector2(200f, 56f), new Vector2(0.5f, 0f), new Vector2(0f, 44f)).OnClick.AddListener(results.Next);
        res.Owner.SetActive(false);
        return view;
    }
}
