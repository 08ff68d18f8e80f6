/*
 * Exercises the Dialogs component, which shows one yes/no question, message or loading notice at a
 * time, in a headless host. Fixture builds the widgets, and its Calls list records callbacks and
 * the message sound in the order they happen, so a test can check both what ran and what did not.
 * Buttons are mostly pressed by invoking their click event, with one test going through the
 * pointer. Messages and loading notices share the same root and text, which is why several tests
 * switch between the two.
 */
using System.Numerics;
using Korvath.Engine.Hosting;
using Korvath.Engine.Input;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Korvath.Game.Tests.Scripts.CityDialogs;

public sealed class DialogsTests
{
    private sealed class Fixture
    {
        public Fixture()
        {
            Host = new HeadlessHost();
            var canvas = WidgetFactory.CreateCanvas(Host.Runtime, "Canvas");
            var obj = Host.Runtime.CreateObject("Dialogs", canvas.Owner);
            // The object stays inactive until every root, text and button is assigned. It is then
            // switched on and given one frame before a test uses it.
            obj.SetActive(false);
            Dialogs = obj.AddComponent<global::Dialogs>();
            var answer = WidgetFactory.CreateStretched(obj, "Answer").Owner;
            Dialogs.answerRoot = answer;
            Dialogs.answerText = WidgetFactory.CreateText(answer, "Text", "", 20, new Vector2(400, 40));
            Dialogs.buttonYes = WidgetFactory.CreateButton(answer, "Yes", "Yes", new Vector2(100, 50), new Vector2(-100, -100));
            Dialogs.buttonNo = WidgetFactory.CreateButton(answer, "No", "No", new Vector2(100, 50), new Vector2(100, -100));
            var message = WidgetFactory.CreateStretched(obj, "Message").Owner;
            Dialogs.messageRoot = message;
            Dialogs.messageText = WidgetFactory.CreateText(message, "Text", "", 20, new Vector2(400, 40));
            Dialogs.buttonOK = WidgetFactory.CreateButton(message, "OK", "OK", new Vector2(100, 50), new Vector2(0, -100));
            // The sound goes into the same list as the callbacks, so a message that was dropped
            // can be told from one that was shown.
            Dialogs.messageSound = () => Calls.Add("sound");
            obj.SetActive(true);
            Host.Frame(0.02);
        }

        public HeadlessHost Host { get; }
        public global::Dialogs Dialogs { get; }
        public List<string> Calls { get; } = new();
        public Action Call(string name) => () => Calls.Add(name);

        /// <summary>
        /// Invokes the click event directly, without pointer or visibility, so it also reaches a
        /// button whose dialog is already closed.
        /// </summary>
        public void Press(Button button) => button.OnClick.Invoke();

        /// <summary>
        /// Holds the key for one frame and releases it for another, so that a second call counts as
        /// a new press.
        /// </summary>
        public void Escape()
        {
            Host.Input.HoldKey(Key.Escape);
            Host.Frame(0.02);
            Host.Input.ReleaseKey(Key.Escape);
            Host.Frame(0.02);
        }
    }

    [Fact]
    public void SecondQuestionOrMessage_IsDropped_AndTheOpenOneKeepsItsCallbacks()
    {
        var f = new Fixture();
        f.Dialogs.ShowYesNo("Leave the room?", f.Call("yes"), f.Call("no"));
        f.Dialogs.ShowMessage("Hello", f.Call("ok"));
        f.Dialogs.ShowYesNo("Other?", f.Call("other yes"), f.Call("other no"));

        Assert.Equal("Leave the room?", f.Dialogs.answerText.Value);
        Assert.False(f.Dialogs.messageRoot.ActiveSelf);
        // One entry for the refused message and one for the refused second question.
        Assert.Equal(2, f.Host.LogSink.Entries.Count(e => e.Message == "another dialog is showing"));
        f.Press(f.Dialogs.buttonYes);
        // Neither "sound" nor "other yes" may appear: a refused dialog plays nothing and must not
        // replace the stored callbacks.
        Assert.Equal(["yes"], f.Calls);
        Assert.False(f.Dialogs.showing);
    }

    [Fact]
    public void LoadingNotice_GivesWayToAMessage_WhichALaterHideLoadingLeavesOpen()
    {
        var f = new Fixture();
        f.Dialogs.ShowLoading("Connecting...");
        f.Dialogs.ShowMessage("Connection failed", f.Call("ok"));
        Assert.Equal("Connection failed", f.Dialogs.messageText.Value);
        // Only the message makes a sound. The loading notice before it is silent.
        Assert.Equal(["sound"], f.Calls);

        // A loading request may finish after its notice was replaced. Since both use messageRoot,
        // hiding must depend on what is showing, not just on the root being active.
        f.Dialogs.HideLoading();
        Assert.True(f.Dialogs.messageRoot.ActiveSelf);
        f.Press(f.Dialogs.buttonOK);
        Assert.Equal(["sound", "ok"], f.Calls);
        Assert.False(f.Dialogs.showing);
    }

    [Fact]
    public void LoadingNotice_IsHidden_WhenAQuestionReplacesIt()
    {
        var f = new Fixture();
        f.Dialogs.ShowLoading("Loading");
        f.Dialogs.ShowYesNo("Join?", f.Call("yes"), f.Call("no"));
        Assert.False(f.Dialogs.messageRoot.ActiveSelf);
        Assert.True(f.Dialogs.answerRoot.ActiveSelf);
    }

    [Fact]
    public void Escape_AnswersNoOnAQuestion_OkOnAMessage_AndNothingOnLoading()
    {
        var f = new Fixture();
        f.Dialogs.ShowLoading("Loading");
        f.Escape();
        // A loading notice has no answer to give, so Escape must leave it up until HideLoading is
        // called.
        Assert.True(f.Dialogs.showing);
        f.Dialogs.HideLoading();

        f.Dialogs.ShowYesNo("Quit race?", f.Call("yes"), f.Call("no"));
        f.Escape();
        Assert.Equal(["no"], f.Calls);
        Assert.False(f.Dialogs.answerRoot.ActiveSelf);

        f.Dialogs.ShowMessage("Done", f.Call("ok"));
        f.Escape();
        Assert.Equal(["no", "sound", "ok"], f.Calls);
        // With nothing open, Escape must not run the last callback again.
        f.Escape();
        Assert.Equal(["no", "sound", "ok"], f.Calls);
    }

    [Fact]
    public void Callback_MayOpenTheNextDialog()
    {
        var f = new Fixture();
        // The first dialog has to count as closed before its callback runs. Otherwise the message
        // would be refused as a second dialog.
        f.Dialogs.ShowYesNo("First?", () => f.Dialogs.ShowMessage("Second", f.Call("ok")), null);
        f.Press(f.Dialogs.buttonYes);
        Assert.True(f.Dialogs.messageRoot.ActiveSelf);
        Assert.Equal("Second", f.Dialogs.messageText.Value);
    }

    [Fact]
    public void Yes_WithoutCallback_JustCloses()
    {
        var f = new Fixture();
        f.Dialogs.ShowYesNo("?", null, f.Call("no"));
        f.Press(f.Dialogs.buttonYes);
        Assert.Empty(f.Calls);
        Assert.False(f.Dialogs.showing);
    }

    [Fact]
    public void OpenQuestionAndMessage_StayOpenFrameAfterFrame_UntilAnswered()
    {
        var f = new Fixture();
        f.Dialogs.ShowYesNo("Start the race?", f.Call("yes"), f.Call("no"));
        // Fifty frames of 0.02 s without input. For the message below, the single "sound" in the
        // list also shows that it isn't replayed each frame.
        f.Host.Run(1.0, 0.02);
        Assert.True(f.Dialogs.showing);
        Assert.True(f.Dialogs.answerRoot.ActiveSelf);
        Assert.Empty(f.Calls);
        f.Press(f.Dialogs.buttonYes);

        f.Dialogs.ShowMessage("Race won", f.Call("ok"));
        f.Host.Run(1.0, 0.02);
        Assert.True(f.Dialogs.messageRoot.ActiveSelf);
        Assert.Equal(["yes", "sound"], f.Calls);
    }

    [Fact]
    public void ClickingNo_CallsOnlyTheNoCallback_AndCloses()
    {
        var f = new Fixture();
        f.Dialogs.ShowYesNo("Leave the room?", f.Call("yes"), f.Call("no"));
        // Uses the button's real screen position, so hit testing and layout are covered as well.
        // Press and release fall in separate frames to form a click.
        var no = f.Dialogs.buttonNo.Owner.GetComponent<RectTransform>()!.ScreenPosition;
        f.Host.Input.Press(no);
        f.Host.Frame(0.02);
        f.Host.Input.Release();
        f.Host.Frame(0.02);

        Assert.Equal(["no"], f.Calls);
        Assert.False(f.Dialogs.showing);
        Assert.False(f.Dialogs.answerRoot.ActiveSelf);
        // The yes callback of a question already answered must be gone, even if its button is
        // still invoked.
        f.Press(f.Dialogs.buttonYes);
        Assert.Equal(["no"], f.Calls);
    }
}
