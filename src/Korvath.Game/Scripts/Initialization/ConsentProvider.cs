using Assets.BaseGameLogic.Initialization;
using Assets.BaseGameLogic.Variables;

namespace Assets.Scripts.Initialization;

/// <summary>
/// The game's own age and consent step. It is skipped when the player accepted the current revision of the
/// consent text and a birth year is stored; otherwise it shows a copy of the consent dialog in the start-up
/// scene and stores the accepted revision and the birth year before it says yes.
/// </summary>
public sealed class ConsentProvider : BaseConsentProvider
{
    internal ConsentDialog _consentDialogBlueprint = null!;
    internal IntVariable _obtainedConsentRevision = null!;
    internal IntVariable _playerBirthYear = null!;
    private ConsentDialog? _consentDialog;

    public override event Action<BaseConsentProvider>? ConsentObtained;
    public override event Action<BaseConsentProvider>? ConsentRejected;

    public ConsentDialog ConsentDialogBlueprint => _consentDialogBlueprint;

    /// <summary>The dialog being asked, or none.</summary>
    public ConsentDialog? Dialog => _consentDialog;

    public bool IsConsentObtained =>
        _obtainedConsentRevision.Value >= _consentDialogBlueprint.ConsentRevision && _playerBirthYear.Value > 0;

    public override void Initialize() { }

    public override void ObtainConsent()
    {
        if (IsConsentObtained)
        {
            ConsentObtained?.Invoke(this);
            return;
        }
        if (_consentDialog is not null) return;
        // Made under this object and lifted to the root, so the copy lives in the start-up scene, which stays loaded.
        var dialog = Runtime.Instantiate(_consentDialogBlueprint, Owner);
        dialog.Owner.SetParent(null);
        _consentDialog = dialog;
        dialog.ConsentObtained += OnDialogConsentObtained;
        dialog.ConsentRejected += OnDialogConsentRejected;
        dialog.Toggle(true);
    }

    private void OnDialogConsentObtained()
    {
        var dialog = _consentDialog!;
        _obtainedConsentRevision.Value = dialog.ConsentRevision;
        _playerBirthYear.Value = dialog.PlayerBirthYear;
        DestroyDialog();
        ConsentObtained?.Invoke(this);
    }

    private void OnDialogConsentRejected()
    {
        DestroyDialog();
        ConsentRejected?.Invoke(this);
    }

    private void DestroyDialog()
    {
        if (_consentDialog is null) return;
        _consentDialog.ConsentObtained -= OnDialogConsentObtained;
        _consentDialog.ConsentRejected -= OnDialogConsentRejected;
        Runtime.Destroy(_consentDialog.Owner);
        _consentDialog = null;
    }
}
