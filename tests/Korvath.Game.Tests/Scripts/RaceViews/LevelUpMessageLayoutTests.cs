/*
 * Checks that the level-up text for levels 2 to 40 fits the city's message dialog. It loads the
 * game data, builds the dialog once, then for each level sets the experience points, asks for the
 * unlocked items and lays the text out in that dialog. Each run of text must lie inside the text
 * box, and the box must stay off the OK button.
 */
using System.Drawing;
using System.Numerics;
using Assets.Scripts.RaceViews;
using Assets.Scripts.UI.Art;
using Assets.Scripts.Variables;
using Korvath.Engine.UI;
using Korvath.Game.Tests.Scripts.SaveSystem;
using static Korvath.Game.Tests.Scripts.UI.ScreenBoxes;

namespace Korvath.Game.Tests.Scripts.RaceViews;

public sealed class LevelUpMessageLayoutTests
{
    // Every level the shipped dealer and catalogue unlock something at, its message in the city's message dialog.
    [Fact]
    public void EveryLevelUpMessage_FitsTheMessageDialog_AboveItsButton()
    {
        using var fixture = new GameDataFixture();
        var runtime = fixture.Host.Runtime;
        var experience = fixture.Get<Experience>("ExperienceLevel");
        var canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>().StretchFull();
        canvas.AddComponent<Canvas>();
        var dialogs = CityDialogsBuilder.Build(canvas, new UiArt(new UiStyle(new UiSprites())));
        var text = dialogs.messageText;
        var button = ScreenBox(dialogs.buttonOK.Owner.GetComponent<RectTransform>()!);

        var shown = 0;
        for (var level = 2; level <= 40; level++)
        {
            // GetUnlockedString takes no level, so the level is chosen by giving the player the
            // points it needs.
            experience.Points!.Value = Experience.GetTotalExperience(level);
            var unlocked = experience.GetUnlockedString();
            if (unlocked.Length == 0) continue;
            shown++;
            // The results screen's level-up line, heading and list.
            text.Value = $"New level {level}\nUnlocked:{unlocked}";
            var box = text.RectTransform.Rect;
            foreach (var run in text.Layout())
                Assert.True(box.Contains(run.Bounds), $"level {level}: \"{run.Span.Text}\" at {run.Bounds} leaves the text box {box}");
            Assert.False(ScreenBox(text.RectTransform).IntersectsWith(button), $"level {level}: the text box runs into the OK button");
        }
        // Levels that unlock nothing are skipped, so without this floor the test would pass with
        // no message checked. At least 21 of the 39 levels must have one.
        Assert.True(shown > 20, $"only {shown} levels unlock anything");
    }
}
