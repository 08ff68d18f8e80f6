/*
 * Questions open on the answer panel, while OK messages and loading notices share the message
 * panel. Showing a dialog records its kind in type, fills in the text and, for questions and
 * messages, keeps the caller's callbacks; a click or Escape then closes the panel and runs the
 * matching one. The type outlives the dialog, so it says what is open only while showing is true.
 * Panels, texts and buttons must be assigned before OnCreate, which hooks the clicks and hides
 * both panels.
 */
using Korvath.Engine.Input;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

/// <summary>
/// The city's plain text dialogs: a yes/no question, an OK message and a loading notice, one at a time.
/// Only the loading notice gives way to another dialog; Escape answers an open question (no) or message.
/// </summary>
public sealed class Dialogs : Component
{
    /// <summary>Which dialog was shown last.</summary>
    public enum DialogType
    {
        YesNo = 0,
        OK = 1,
        Loading = 2,
    }

    private DialogType type;
    internal SceneObject answerRoot = null!;
    internal Text answerText = null!;
    internal Button buttonYes = null!;
    internal Button buttonNo = null!;
    internal SceneObject messageRoot = null!;
    internal Text messageText = null!;
    internal Button buttonOK = null!;

    /// <summary>Plays the message sound; the scene wires it to its audio source.</summary>
    internal Action? messageSound;

    private Action? onYes;
    private Action? onNo;
    private Action? onOK;

    public bool showing { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        buttonYes.OnClick.AddListener(OnYesClicked);
        buttonNo.OnClick.AddListener(OnNoClicked);
        buttonOK.OnClick.AddListener(OnOkClicked);
        ShowAnswerPanel(false);
        ShowMessagePanel(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!buttonYes.IsDestroyed) buttonYes.OnClick.RemoveListener(OnYesClicked);
        if (!buttonNo.IsDestroyed) buttonNo.OnClick.RemoveListener(OnNoClicked);
        if (!buttonOK.IsDestroyed) buttonOK.OnClick.RemoveListener(OnOkClicked);
    }

    public void ShowYesNo(string info, Action? yesCallback, Action? noCallback)
    {
        if (showing)
        {
            Log.DevError("another dialog is showing");
            // A refused question is dropped, not queued: neither of its callbacks will run.
            if (type != DialogType.Loading) return;
            // The notice is on the other panel, so it would stay up beside the question if not
            // closed here.
            HideLoading();
        }
        type = DialogType.YesNo;
        answerText.Value = info;
        ShowAnswerPanel(true);
        onYes = yesCallback;
        onNo = noCallback;
    }

    public void ShowMessage(string info, Action? callback)
    {
        if (showing)
        {
            Log.DevError("another dialog is showing");
            // A loading notice needs no closing here, as the message takes over its panel and
            // text.
            if (type != DialogType.Loading) return;
        }
        type = DialogType.OK;
        messageText.Value = info;
        ShowMessagePanel(true);
        onOK = callback;
        messageSound?.Invoke();
    }

    public void ShowLoading(string info)
    {
        showing = true;
        type = DialogType.Loading;
        messageText.Value = info;
        messageRoot.SetActive(true);
    }

    public void HideLoading()
    {
        // Once a question or message has replaced the notice, a late call stops here and leaves
        // that dialog open.
        if (type != DialogType.Loading) return;
        messageRoot.SetActive(false);
        showing = false;
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (!showing || !Input.WasKeyPressed(Key.Escape)) return;
        if (type == DialogType.OK) OnOkClicked();
        else if (type == DialogType.YesNo) OnNoClicked();
    }

    private void OnYesClicked() => Answer(onYes);

    private void OnNoClicked() => Answer(onNo);

    private void Answer(Action? chosen)
    {
        ShowAnswerPanel(false);
        onYes = null;
        onNo = null;
        // Runs last, with the panel closed and both fields cleared, so the callback can itself ask
        // a new question without being refused or losing the new callbacks.
        chosen?.Invoke();
    }

    private void OnOkClicked()
    {
        ShowMessagePanel(false);
        // Copied out so the field can be cleared before the call; clearing it afterwards would
        // erase the callback of a message opened from within this one.
        var callback = onOK;
        onOK = null;
        callback?.Invoke();
    }

    private void ShowAnswerPanel(bool show)
    {
        showing = show;
        answerRoot.SetActive(show);
    }

    private void ShowMessagePanel(bool show)
    {
        showing = show;
        messageRoot.SetActive(show);
    }
}
