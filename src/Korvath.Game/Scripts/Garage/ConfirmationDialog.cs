/*
 * Puts a question on the panel and passes the answer to the caller's callback. Show stores the
 * callback and opens the dialog; both buttons lead to Answer, which reports the choice and then
 * hides the panel.
 */
using Assets.Scripts.Dialogs;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Garage;

/// <summary>Asks one yes-or-no question and answers the caller once: true for OK, false for close.</summary>
public sealed class ConfirmationDialog : DialogWithDelayedCloseButton
{
    internal Text _title = null!;
    internal Button? _okButton;
    private Action<bool>? _callback;
    private Action? _okListener;

    public void Show(string title, Action<bool>? callback)
    {
        // A second question would overwrite the first caller's callback, so it is dropped and its
        // own callback is never called.
        if (IsEnabled)
        {
            Log.Error("ConfirmationDialog is already enabled! The call will be discarded.");
            return;
        }
        _title.Value = title;
        _callback = callback;
        Toggle(true);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_okButton is null) return;
        _okListener = OnOkClicked;
        _okButton.OnClick.AddListener(_okListener);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_okListener is not null && _okButton is { IsDestroyed: false }) _okButton.OnClick.RemoveListener(_okListener);
    }

    protected override void OnCloseClicked()
    {
        base.OnCloseClicked();
        Answer(false);
    }

    private void OnOkClicked() => Answer(true);

    private void Answer(bool answer)
    {
        // Cleared before the call, so another press during the fade-out finds null and cannot
        // answer twice.
        var callback = _callback;
        _callback = null;
        callback?.Invoke(answer);
        Toggle(false);
    }
}
