using Korvath.Engine.Assets;

namespace Assets.Scripts.Initialization;

/// <summary>The consent question's configured words and the revision of its consent text; raising the revision asks every player again.</summary>
public sealed partial class ConsentSettings : DataAsset
{
    private int _consentRevision = 1;
    private string _title = "";
    private string _text = "";
    private string _ageHeading = "";
    private string _acceptText = "";
    private string _declineText = "";
    private float _declineDelay = 1.5f;

    public int ConsentRevision => _consentRevision;
    public string Title => _title;
    public string Text => _text;
    public string AgeHeading => _ageHeading;
    public string AcceptText => _acceptText;
    public string DeclineText => _declineText;

    /// <summary>Seconds after the dialog opens before the decline button shows.</summary>
    public float DeclineDelay => _declineDelay;
}
