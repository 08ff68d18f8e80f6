/*
 * Checks the layout of the race results panel by comparing screen boxes. It builds the car gauge
 * and the race dialogs on one full-size canvas, then requires that the panel clears the gauge,
 * that each listed part lies inside the panel and that no two of those parts overlap. No race is
 * run: the boxes are read straight after building.
 */
using System.Drawing;
using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.RaceViews;
using Assets.Scripts.UI.Art;
using Korvath.Engine.UI;
using Korvath.Game.Tests.Scripts.SaveSystem;
using static Korvath.Game.Tests.Scripts.UI.ScreenBoxes;

namespace Korvath.Game.Tests.Scripts.RaceViews;

public sealed class RaceResultsLayoutTests
{
    [Fact]
    public void TheResults_WithEveryRowShown_LeaveTheGaugeClear_AndKeepTheirPartsApartInsideThePanel()
    {
        using var fixture = new GameDataFixture();
        var runtime = fixture.Host.Runtime;
        var canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>().StretchFull();
        canvas.AddComponent<Canvas>();
        // The driving screen's gauge and the race dialogs over it, as the city lays them out.
        var gauge = CarGaugeBuilder.Build(canvas, null, null);
        var view = RaceDialogsView.Build(canvas, runtime.CreateObject("Information").AddComponent<RaceInformation>(),
            runtime.CreateObject("Results").AddComponent<RaceResults>(), new UiArt(new UiStyle(new UiSprites())));

        var panel = ScreenBox(view.resultsPanel!);
        Assert.False(panel.IntersectsWith(ScreenBox(gauge.Owner)), $"the results {panel} cover the gauge {ScreenBox(gauge.Owner)}");

        // The prize is measured by its parent's box, not by the text alone. The next button is
        // looked up by its object name, so renaming it breaks this test.
        var parts = new List<(string Name, RectangleF Box)>
        {
            ("title", ScreenBox(view.resultsTitle!.Owner)),
            ("place", ScreenBox(view.resultsPlace!.Owner)),
            ("prize", ScreenBox(view.resultsPrize!.Owner.Transform.Parent!.Owner)),
            ("next", ScreenBox(view.resultsPanel!.Transform.Find("Next Button")!.Owner)),
        };
        parts.AddRange(view.resultsRows.Select((row, i) => ($"row {i + 1}", ScreenBox(row.Root))));
        foreach (var (name, box) in parts) Assert.True(panel.Contains(box), $"the {name} {box} leaves the panel {panel}");
        // Starting j at i + 1 compares each pair once and never a part with itself.
        for (var i = 0; i < parts.Count; i++)
        {
            for (var j = i + 1; j < parts.Count; j++)
                Assert.False(parts[i].Box.IntersectsWith(parts[j].Box), $"the {parts[i].Name} {parts[i].Box} runs into the {parts[j].Name} {parts[j].Box}");
        }
    }
}
