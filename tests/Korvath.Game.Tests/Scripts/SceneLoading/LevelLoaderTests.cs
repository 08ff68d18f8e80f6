/*
 * Checks what LevelLoader asks for when the garage or city channel is raised, and when it offers
 * an advert. The Rig wires a loader to its own channels and a fake advert, and records the scene
 * requests without carrying them out. Tests therefore load scenes by hand between two raises to
 * set what the loader finds loaded.
 */
using Assets.BaseGameLogic.Ads;
using Assets.BaseGameLogic.Events;
using Assets.Scripts.SceneLoading;
using Korvath.Engine.Hosting;
using Korvath.Engine.Scenes;
using Korvath.Game.Tests.BaseGameLogic.Ads;

namespace Korvath.Game.Tests.Scripts.SceneLoading;

public sealed class LevelLoaderTests
{
    private sealed class Rig
    {
        public readonly HeadlessHost Host = new();
        public readonly VoidEventChannel LoadGarage;
        public readonly VoidEventChannel LoadCity;
        /// <summary>
        /// One entry per raise of the scene channel, in order, so index 0 is the first switch.
        /// </summary>
        public readonly List<(string[] Unload, string[] Load)> Requests = new();
        public readonly FakeAdvert Advert = new();

        public Rig()
        {
            var assets = Host.Runtime.Assets;
            LoadGarage = assets.Create<VoidEventChannel>("LoadGarage");
            LoadCity = assets.Create<VoidEventChannel>("LoadCity");
            var loadScenes = assets.Create<LoadScenesEventChannel>("LoadScenes");
            loadScenes.Raised += (unload, load) => Requests.Add((unload, load));
            var unit = assets.Create<InterstitialAdUnit>("Interstitial");
            unit._ad = Advert;
            // The city scenes aren't registered because tests only check that they are asked for
            // and never load them.
            foreach (var name in new[] { "Initialization", "Logo", "Garage", "GarageInterface" })
            {
                Host.Runtime.Scenes.Register(name, SceneBuilder.FromAction(_ => { }));
            }
            // Loaded before anything else, as the start-up scene that must stay out of every
            // unload list.
            Host.Runtime.Scenes.Load("Initialization");
            var owner = Host.Runtime.CreateObject("Level Loader");
            // Kept inactive until all fields are set, so whatever the loader does on activation,
            // such as listening to the channels, finds them filled.
            owner.SetActive(false);
            var loader = owner.AddComponent<LevelLoader>();
            loader._garageScenes = ["Garage", "GarageInterface"];
            loader._cityScenes = ["City", "CityInterface"];
            loader._interstitialAdUnit = unit;
            loader._loadGarageEventChannel = LoadGarage;
            loader._loadCityEventChannel = LoadCity;
            loader._loadScenesEventChannel = loadScenes;
            owner.SetActive(true);
        }
    }

    [Fact]
    public void LevelChannels_AskToUnloadEverythingButTheStartUpScene_AndLoadTheLevelsList()
    {
        var rig = new Rig();
        rig.Host.Runtime.Scenes.Load("Logo");
        rig.LoadGarage.Raise();
        rig.Host.Runtime.Scenes.Load("Garage");
        rig.Host.Runtime.Scenes.Load("GarageInterface");
        // No request was carried out, so Logo is still loaded and appears again beside the two
        // garage scenes, in load order.
        rig.LoadCity.Raise();

        Assert.Equal(["Logo"], rig.Requests[0].Unload);
        Assert.Equal(["Garage", "GarageInterface"], rig.Requests[0].Load);
        Assert.Equal(["Logo", "Garage", "GarageInterface"], rig.Requests[1].Unload);
        Assert.Equal(["City", "CityInterface"], rig.Requests[1].Load);
    }

    [Fact]
    public void FirstSwitch_OffersNoAdvert_AndEveryLaterSwitchOffersOne()
    {
        var rig = new Rig();
        rig.LoadGarage.Raise();
        Assert.Equal(0, rig.Advert.Shown);
        rig.LoadCity.Raise();
        rig.LoadGarage.Raise();
        rig.LoadCity.Raise();
        // Four switches give three adverts: none for the first, then one each.
        Assert.Equal(3, rig.Advert.Shown);
    }
}
