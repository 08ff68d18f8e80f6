/*
 * Tests the advert network's consent step against a fake service that records updates and counts
 * forms. The order is fixed: the player's age is known, an update goes out with the under-age tag,
 * the form follows the update's answer, and the form's dismissal ends in a yes. The tests hand in
 * the service's callbacks themselves, so they choose when, on which thread and with what error
 * each arrives.
 */
using Assets.BaseGameLogic.UserDataConsent;
using Assets.Scripts.Initialization;

namespace Korvath.Game.Tests.Scripts.Initialization;

public sealed class AdNetworkConsentProviderTests
{
    /// <summary>
    /// Age is the year less the birth year, with 2026 as the rig's year: 2011 gives 15 and is
    /// tagged, 2010 gives 16 and is not.
    /// </summary>
    [Theory]
    [InlineData(2011, true)] // 15
    [InlineData(2010, false)] // 16
    [InlineData(2026, true)] // 0
    [InlineData(1950, false)]
    public void UnderAgeTag_IsSetExactlyBelowSixteen(int birthYear, bool underAge)
    {
        var rig = new ConsentRig(storedRevision: 1, storedBirthYear: birthYear);
        rig.Network.Initialize();
        rig.Network.ObtainConsent();
        Assert.Equal(underAge, Assert.Single(rig.Service.Updates).TagForUnderAgeOfConsent);
    }

    [Fact]
    public void FirstRun_TheUpdateWaitsForTheAgeAnswer_SoAFifteenYearOldIsTagged()
    {
        var rig = new ConsentRig();
        rig.Age.Initialize();
        rig.Network.Initialize();
        // Initializing alone must send nothing, because the tag cannot be known before the age is.
        Assert.Empty(rig.Service.Updates);
        // Row 15 of the age list is age 15, as rows below 18 equal their age.
        rig.Answer(15);
        rig.Network.ObtainConsent();
        Assert.True(Assert.Single(rig.Service.Updates).TagForUnderAgeOfConsent);
    }

    [Fact]
    public async Task Answers_FromAnotherThread_AreHeardInTheNextFrame_AndTheFormFollowsTheUpdate()
    {
        var rig = new ConsentRig(storedRevision: 1, storedBirthYear: 1990);
        rig.Network.Initialize();
        rig.Network.ObtainConsent();
        // Null means no error. The call comes from a pool thread, so the zero check after it shows
        // that nothing happens there and then.
        await Task.Run(() => rig.Service.UpdateCompletion!(null));
        Assert.Equal(0, rig.Service.Forms);
        rig.Host.Frames(1);
        Assert.Equal(1, rig.Service.Forms);
        await Task.Run(() => rig.Service.FormDismissal!(null));
        Assert.Empty(rig.Journal);
        rig.Host.Frames(1);
        Assert.Equal(["network yes"], rig.Journal);
    }

    [Theory]
    [InlineData("update")]
    [InlineData("form")]
    [InlineData("no adverts")]
    public void Failures_AreLogged_AndCountAsConsent(string failure)
    {
        var rig = new ConsentRig(storedRevision: 1, storedBirthYear: 1990);
        // The "no adverts" case has no error in either callback, yet the service still does not
        // allow adverts.
        rig.Service.CanRequestAds = failure != "no adverts";
        rig.Network.Initialize();
        rig.Network.ObtainConsent();
        rig.Service.UpdateCompletion!(failure == "update" ? new ConsentError(1, "offline") : null);
        rig.Host.Frames(1);
        // After a failed update there is no form to dismiss, so this step is left out.
        if (failure != "update") rig.Service.FormDismissal!(failure == "form" ? new ConsentError(2, "broken") : null);
        rig.Host.Frames(1);
        // A failure must not stop the player: the answer is yes in all three cases, and the log
        // keeps the trace.
        Assert.Equal(["network yes"], rig.Journal);
        Assert.Contains(rig.Host.LogSink.Entries, e => e.Level == Korvath.Engine.Logging.LogLevel.Error);
    }
}
