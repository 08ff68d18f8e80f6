using Assets.Scripts.Dialogs;
using Assets.Scripts.UI.Lists;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Initialization;

/// <summary>
/// The game's own age and consent question: the player picks an age on a snap list, which opens on a blank
/// row, and accepts the consent text of the configured revision; accepting is possible only once an age is
/// chosen. Rejecting or closing refuses. The answer is raised after the hide animation has finished.
/// </summary>
public sealed class ConsentDialog : DialogWithDelayedCloseButton
{
    internal int _consentRevision;
    internal Button _acceptButton = null!;
    internal Button? _rejectButton;
    internal ItemSelectionList _ageList = null!;
    internal TimeProvider? _wallClock;

    private bool _isConsentAccepted;
    private bool _isAsked;
    private int _playerBirthYear;
    private int _currentYear;
    private Action? _acceptListener;
    private Action? _rejectListener;

    /// <summary>Raised once the dialog has hidden after the player accepted.</summary>
    public event Action? ConsentObtained;

    /// <summary>Raised once the dialog has hidden after the player rejected or closed it.</summary>
    public event Action? ConsentRejected;

    public int ConsentRevision => _consentRevision;

    /// <summary>The birth year of the age in focus; 0 while no age is chosen.</summary>
    public int PlayerBirthYear => _playerBirthYear;

    public int CurrentYear => _currentYear;

    public Button AcceptButton => _acceptButton;

    public ItemSelectionList AgeList => _ageList;

    public void Accept()
    {
        if (!_isAsked || !IsEnabled) return;
        _isConsentAccepted = true;
        Toggle(false);
    }

    public void Reject()
    {
        if (!_isAsked || !IsEnabled) return;
        _isConsentAccepted = false;
        Toggle(false);
    }

    public override void Toggle(bool enable)
    {
        if (enable) _isAsked = true;
        base.Toggle(enable);
    }

    protected override void OnStart()
    {
        base.OnStart();
        _currentYear = _wallClock?.GetLocalNow().Year ?? 0;
        if (_wallClock is null) Log.Error("The consent dialog has no wall clock: no birth year can be worked out.");
        _acceptListener = Accept;
        _acceptButton.OnClick.AddListener(_acceptListener);
        if (_rejectButton is not null)
        {
            _rejectListener = Reject;
            _rejectButton.OnClick.AddListener(_rejectListener);
        }
        _ageList.FocusedItemChanged += OnFocusedItemChanged;
        _ageList.FocusedItemIndex = AgeItemProvider.InvalidAgeIndex;
        OnFocusedItemChanged(_ageList);
    }

    protected override void OnCloseClicked()
    {
        base.OnCloseClicked();
        Reject();
    }

    protected override void SwitchingCompleted(bool enable)
    {
        base.SwitchingCompleted(enable);
        if (enable || !_isAsked) return;
        _isAsked = false;
        if (_isConsentAccepted) ConsentObtained?.Invoke();
        else ConsentRejected?.Invoke();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_acceptListener is not null && !_acceptButton.IsDestroyed) _acceptButton.OnClick.RemoveListener(_acceptListener);
        if (_rejectListener is not null && _rejectButton is { IsDestroyed: false }) _rejectButton.OnClick.RemoveListener(_rejectListener);
        _ageList.FocusedItemChanged -= OnFocusedItemChanged;
    }

    private void OnFocusedItemChanged(ItemSelectionList list)
    {
        var age = AgeItemProvider.AgeAt(list.FocusedItemIndex);
        _playerBirthYear = age < 0 || _currentYear == 0 ? 0 : _currentYear - age;
        _acceptButton.Interactable = age >= 0 && _currentYear != 0;
    }
}
