/*
 * Follows game start-up from creation to the point where the game counts as initialised. Each test
 * scripts its consent providers on a StartUpRig, calls Begin, then raises the logo event, gives
 * consents or completes the online services by hand. Order is checked through the rig's shared
 * journal, and the outcome through the Initialized flag, the advert manager and the quit request.
 * Two conditions are played against each other: consent alone initialises the game, while adverts
 * also wait for the online services to finish or fail.
 */
using Assets.BaseGameLogic.Initialization;
using Korvath.Engine.Hosting;
using Korvath.Engine.Scenes;
using Answer = Korvath.Game.Tests.BaseGameLogic.Initialization.ScriptedConsentProvider.Answer;

namespace Korvath.Game.Tests.BaseGameLogic.Initialization;

public sealed class BaseInitializationTests
{
    [Fact]
    public void Creation_StartsTheServices_ReadsTheSave_PreparesEveryProvider_AndWaitsForTheLogoBeforeAsking()
    {
        using var rig = new StartUpRig();
        rig.AddProvider("Age", Answer.AtOnce);
        rig.AddProvider("Network", Answer.AtOnce);
        rig.Begin();

        Assert.NotNull(rig.Save.Data);
        Assert.True(rig.Binder!.IsBound);
        // The bound variable must hold the cash of the save just read, so binding has to come
        // after reading.
        Assert.Equal(rig.Save.Data!.Cash, rig.Host.Runtime.Assets.Get<Assets.BaseGameLogic.Variables.SafeIntVariable>("Cash").Value);
        Assert.Equal(["services started", "save read", "init Age", "init Network"], rig.Journal);
        // Passing frames alone must not start the questions; the logo event does.
        rig.Host.Frames(10);
        Assert.False(rig.Initialized.Value);

        rig.LogoDone.Raise();
        Assert.Equal(["services started", "save read", "init Age", "init Network", "ask Age", "ask Network"], rig.Journal);
        Assert.True(rig.Initialized.Value);
    }

    [Fact]
    public void WithoutTheLogoScene_TheFirstQuestionIsAskedAtOnce()
    {
        using var rig = new StartUpRig();
        // Later leaves the question open, so the journal ends at the first question.
        rig.AddProvider("Age", Answer.Later);
        rig.Begin(withLogo: false);
        Assert.Equal(["services started", "save read", "init Age", "ask Age"], rig.Journal);
    }

    [Fact]
    public void NextProvider_IsAskedOnlyAfterThePreviousConsented_AndTheFlagFollowsTheLast()
    {
        using var rig = new StartUpRig();
        var age = rig.AddProvider("Age", Answer.Later);
        var network = rig.AddProvider("Network", Answer.Later);
        rig.Begin();
        rig.LogoDone.Raise();
        Assert.DoesNotContain("ask Network", rig.Journal);

        // Consent raises the provider's event directly, so the next question is in the journal by
        // the time it returns, with no frame in between.
        age.Consent();
        Assert.Contains("ask Network", rig.Journal);
        Assert.False(rig.Initialized.Value);
        network.Consent();
        Assert.True(rig.Initialized.Value);
    }

    [Fact]
    public void RejectedQuestion_QuitsWithoutInitialising_AndAsksNoFurther()
    {
        using var rig = new StartUpRig();
        rig.AddProvider("Age", Answer.Reject);
        // This provider would agree at once, so its absence from the journal shows that it was not
        // asked after the rejection.
        rig.AddProvider("Network", Answer.AtOnce);
        rig.Begin();
        rig.LogoDone.Raise();

        Assert.True(rig.Host.Runtime.QuitRequested);
        Assert.False(rig.Initialized.Value);
        Assert.DoesNotContain("ask Network", rig.Journal);
    }

    [Fact]
    public void ConsentBeforeTheOnlineServices_InitialisesTheGame_ButAdvertsWaitForTheServices()
    {
        using var rig = new StartUpRig();
        rig.AddProvider("Age", Answer.AtOnce);
        var start = rig.Begin();
        rig.LogoDone.Raise();
        // The services task is still pending here, so these frames show that adverts stay off
        // although consent is complete.
        rig.Host.Frames(5);
        Assert.True(rig.Initialized.Value);
        Assert.False(rig.Ads.IsInitialized);

        rig.Services.Start.SetResult();
        // Gives the start-up code frames in which to notice that the task has finished.
        rig.Host.Frames(2);
        Assert.True(rig.Ads.IsInitialized);
        Assert.True(start.AreSubsystemsInitialized);
    }

    [Fact]
    public void FailingOnlineServices_AreLogged_AndAdvertsStartOnceConsentIsComplete()
    {
        using var rig = new StartUpRig();
        rig.AddProvider("Age", Answer.Later);
        rig.Begin();
        // The failure comes before any consent. It must end the wait for the services without
        // starting adverts, since the question is still open.
        rig.Services.Start.SetException(new HttpRequestException("no network"));
        rig.Host.Frames(2);
        Assert.True(rig.Host.LogSink.Contains("no network"));
        Assert.False(rig.Ads.IsInitialized);

        rig.LogoDone.Raise();
        rig.Providers[0].Consent();
        Assert.True(rig.Ads.IsInitialized);
    }

    [Fact]
    public void LoadInitializationScene_AddsTheScene_OnlyWhenItIsNotLoaded()
    {
        var host = new HeadlessHost();
        var builds = 0;
        // The builder counts its runs, so a second load of the scene would make builds 2.
        host.Runtime.Scenes.Register(BaseInitialization.InitializationSceneName, SceneBuilder.FromAction(_ => builds++));
        BaseInitialization.LoadInitializationScene(host.Runtime);
        BaseInitialization.LoadInitializationScene(host.Runtime);
        Assert.Equal(1, builds);
        Assert.True(BaseInitialization.IsSceneLoaded(host.Runtime, BaseInitialization.InitializationSceneName));
    }
}
