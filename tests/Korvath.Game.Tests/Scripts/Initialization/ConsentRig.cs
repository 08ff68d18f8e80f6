/*
 * Puts the age question and the ad-network consent step through their paces without a window or a
 * live consent service. The rig builds both providers on one object, gives them the same
 * birth-year variable and a clock at the same year, and writes their outcome events to a journal
 * in the order they come. Tests move the age dialog with Ask or Answer, and finish the network
 * step by invoking the callbacks that the fake service has kept.
 */
using Assets.BaseGameLogic.UserDataConsent;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Initialization;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Hosting;
using Korvath.Game.Tests.BaseGameLogic.Ads;

namespace Korvath.Game.Tests.Scripts.Initialization;

/// <summary>A consent service whose answers the test gives, from any thread.</summary>
public sealed class FakeConsentService : IConsentService
{
    public List<ConsentRequestParameters> Updates { get; } = new();
    public Action<ConsentError?>? UpdateCompletion { get; private set; }
    public Action<ConsentError?>? FormDismissal { get; private set; }
    public int Forms { get; private set; }
    public bool CanRequestAds { get; set; } = true;

    /// <summary>
    /// Completes nothing by itself: the callback waits until the test invokes it. A second request
    /// replaces the first callback, while Updates keeps the parameters of both.
    /// </summary>
    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> completed)
    {
        Updates.Add(parameters);
        UpdateCompletion = completed;
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> dismissed)
    {
        Forms++;
        FormDismissal = dismissed;
    }
}

/// <summary>
/// The game's two consent steps in a headless game with the shipped dialog template, a calendar fixed in
/// 2026 and the stored answers as variables.
/// </summary>
public sealed class ConsentRig
{
    public const int Year = 2026;

    public ConsentRig(int storedRevision = 0, int storedBirthYear = 0, int templateRevision = 1)
    {
        // Host, Service and Journal have property initializers, which run before this body, so
        // they already exist here.
        var runtime = Host.Runtime;
        runtime.Assets.Register<ConsentSettings>();
        runtime.Assets.LoadDocuments([("consent.json", $$"""
            { "assets": [ { "type": "ConsentSettings", "name": "Consent", "consentRevision": {{templateRevision}},
              "title": "T", "text": "Words", "ageHeading": "AGE", "acceptText": "OK", "declineText": "NO", "declineDelay": 1 } ] }
            """)]);
        Revision = runtime.Assets.Create<IntVariable>("ObtainedConsentRevision", v => v.SetInitialValue(storedRevision));
        BirthYear = runtime.Assets.Create<IntVariable>("PlayerBirthYear", v => v.SetInitialValue(storedBirthYear));
        var owner = runtime.CreateObject("Consent");
        // The object stays inactive until the fields below are set, so that code run on activation
        // does not meet half-wired components.
        owner.SetActive(false);
        Age = owner.AddComponent<ConsentProvider>();
        Age._consentDialogBlueprint = ConsentDialogBuilder.BuildTemplate(runtime, new UiStyle(new UiSprites()), runtime.Assets.Get<ConsentSettings>("Consent"), new FixedWallClock(Year));
        Age._obtainedConsentRevision = Revision;
        Age._playerBirthYear = BirthYear;
        Network = owner.AddComponent<AdNetworkConsentProvider>();
        Network._playerBirthYear = BirthYear;
        Network.Consent = Service;
        Network.WallClock = new FixedWallClock(Year);
        owner.SetActive(true);
        // Handlers are attached after activation, so the journal holds only what is raised from
        // here on.
        Age.ConsentObtained += p => Journal.Add("age yes");
        Age.ConsentRejected += p => Journal.Add("age no");
        Network.ConsentObtained += p => Journal.Add("network yes");
    }

    public HeadlessHost Host { get; } = new();
    public FakeConsentService Service { get; } = new();
    public IntVariable Revision { get; }
    public IntVariable BirthYear { get; }
    public ConsentProvider Age { get; }
    public AdNetworkConsentProvider Network { get; }
    public List<string> Journal { get; } = new();

    /// <summary>Asks the age question and lets the dialog start and finish its show.</summary>
    public ConsentDialog Ask()
    {
        Age.ObtainConsent();
        Host.Run(0.5);
        return Age.Dialog!;
    }

    /// <summary>Puts the row of <paramref name="index"/> in focus and accepts, then lets the hide finish.</summary>
    public void Answer(int index)
    {
        // Ask is part of answering, so a test that calls Answer need not ask first.
        var dialog = Ask();
        dialog.AgeList.FocusedItemIndex = index;
        dialog.Accept();
        Host.Run(0.5);
    }
}
