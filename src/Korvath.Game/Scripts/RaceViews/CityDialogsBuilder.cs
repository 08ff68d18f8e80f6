using System.Numerics;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

namespace Assets.Scripts.RaceViews;

/// <summary>Lays out the city's message and question dialogs over a dimmed screen.</summary>
public static class CityDialogsBuilder
{
    public static global::Dialogs Build(SceneObject canvas, UiArt art)
    {
        var holder = canvas.Runtime.CreateObject("City Dialogs", canvas);
        holder.AddComponent<RectTransform>().StretchFull();
        holder.SetActive(false);
        var dialogs = holder.AddComponent<global::Dialogs>();

        var (messageRoot, messageText) = Panel(holder, art, "Message");
        dialogs.messageRoot = messageRoot;
        dialogs.messageText = messageText;
        dialogs.buttonOK = art.Button(messageRoot.Find("Message Panel")!, "OK Button", "OK", new Vector2(180f, 56f), new Vector2(0.5f, 0f), new Vector2(0f, 40f));

        var (answerRoot, answerText) = Panel(holder, art, "Question");
        dialogs.answerRoot = answerRoot;
        dialogs.answerText = answerText;
        var answerPanel = answerRoot.Find("Question Panel")!;
        dialogs.buttonNo = art.Button(answerPanel, "No Button", "NO", new Vector2(160f, 56f), new Vector2(0.5f, 0f), new Vector2(-95f, 40f), UiStyle.Control);
        dialogs.buttonYes = art.Button(answerPanel, "Yes Button", "YES", new Vector2(160f, 56f), new Vector2(0.5f, 0f), new Vector2(95f, 40f));
        holder.SetActive(true);
        return dialogs;
    }

    private static (SceneObject Root, Text Text) Panel(SceneObject holder, UiArt art, string name)
    {
        // A full-screen dimmer that also keeps taps from reaching the city behind the dialog.
        var root = WidgetFactory.CreateImage(holder, name + " Dialog", UiStyle.Backdrop, Vector2.Zero);
        root.RectTransform.StretchFull();
        // Room for five lines: a level-up lists what the new level unlocks under its heading.
        var panel = art.Panel(root.Owner, name + " Panel", new Vector2(520f, 320f));
        var text = art.Text(panel.Owner, name + " Text", 26f, new Vector2(460f, 180f), new Vector2(0.5f, 1f), new Vector2(0f, -26f));
        return (root.Owner, text);
    }
}
