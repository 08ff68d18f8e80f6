using Korvath.Engine.Objects;

namespace Assets.Scripts.Dialogs;

/// <summary>
/// Picks the dialog template of the running platform (the Android one in this build) and can place a copy
/// of it in the scene when created.
/// </summary>
public sealed class PlatformDependentDialog : Component
{
    internal Dialog _androidBlueprint = null!;
    internal Dialog? _iosBlueprint;
    internal Dialog? _otherPlatformBlueprint;
    internal bool _instantiateOnCreation;
    internal Transform? _instantiateTo;
    internal Transform? _instantiateBefore;
    private Dialog? _dialog;

    public Dialog Blueprint => _androidBlueprint;

    public Dialog? Instance => _dialog;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!_instantiateOnCreation) return;
        if (_instantiateTo is not null)
        {
            _dialog = Runtime.Instantiate(_androidBlueprint, _instantiateTo.Owner);
        }
        else
        {
            // Made under this object and lifted to the root, so the copy lives in this object's scene.
            _dialog = Runtime.Instantiate(_androidBlueprint, Owner);
            _dialog.Owner.SetParent(null);
        }
        if (_instantiateBefore is not null && ReferenceEquals(_instantiateBefore.Parent, _dialog.Transform.Parent))
            _dialog.Owner.SetSiblingIndex(_instantiateBefore.GetSiblingIndex());
    }
}
