/*
 * Tests the starter that asks for the garage once two things hold: the logo has finished and the
 * game is initialized. Rig wires the component to a flag and two event channels and counts the
 * requests on the garage channel. The tests bring the two conditions about in either order, repeat
 * them, and start with the flag already set.
 */
using Assets.BaseGameLogic.Events;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.InitialScene;
using Korvath.Engine.Hosting;

namespace Korvath.Game.Tests.Scripts.InitialScene;

public sealed class LoadCurrentLevelTests
{
    private sealed class Rig
    {
        public readonly HeadlessHost Host = new();
        public readonly BoolVariable Initialized;
        public readonly VoidEventChannel LogoDone;
        /// <summary>
        /// Counts raises instead of noting just one, so that a double request shows.
        /// </summary>
        public int GarageRequests;

        public Rig(bool initializedBefore = false)
        {
            var assets = Host.Runtime.Assets;
            Initialized = assets.Create<BoolVariable>("IsGameInitialized");
            LogoDone = assets.Create<VoidEventChannel>("InitialSceneDone");
            var loadGarage = assets.Create<VoidEventChannel>("LoadGarage");
            loadGarage.Raised += () => GarageRequests++;
            // Set before the component exists, so no change of the flag will reach it later; it
            // has to read the value itself.
            if (initializedBefore) Initialized.Value = true;
            var owner = Host.Runtime.CreateObject("Starter");
            // Inactive until the three references are set, as enabling is when the component
            // starts to listen.
            owner.SetActive(false);
            var starter = owner.AddComponent<LoadCurrentLevel>();
            starter._isGameInitialized = Initialized;
            starter._initialSceneDone = LogoDone;
            starter._loadGarageEventChannel = loadGarage;
            owner.SetActive(true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LogoDoneAndInitialised_InEitherOrder_RequestTheGarageExactlyOnce(bool logoFirst)
    {
        var rig = new Rig();
        if (logoFirst) rig.LogoDone.Raise();
        else rig.Initialized.Value = true;
        // Either condition alone must request nothing.
        Assert.Equal(0, rig.GarageRequests);

        if (logoFirst) rig.Initialized.Value = true;
        else rig.LogoDone.Raise();
        Assert.Equal(1, rig.GarageRequests);

        // Later writes of the flag and a second done notice ask for nothing more.
        rig.Initialized.Value = true;
        // Both conditions are met again here, so without a memory of the first request the count
        // would go to 2.
        rig.LogoDone.Raise();
        Assert.Equal(1, rig.GarageRequests);
    }

    [Fact]
    public void AlreadyInitialisedWhenEnabled_RequestsTheGarageWhenTheLogoEnds()
    {
        var rig = new Rig(initializedBefore: true);
        // Being initialized does not skip the logo: the request waits for its end.
        Assert.Equal(0, rig.GarageRequests);
        rig.LogoDone.Raise();
        Assert.Equal(1, rig.GarageRequests);
    }

    [Fact]
    public void FlagWrittenFalseAfterTheLogo_RequestsNothing()
    {
        var rig = new Rig();
        rig.LogoDone.Raise();
        // The logo is done, so just the flag is missing; a write of false must not be taken for
        // the flag being set.
        rig.Initialized.Value = false;
        Assert.Equal(0, rig.GarageRequests);
    }
}
