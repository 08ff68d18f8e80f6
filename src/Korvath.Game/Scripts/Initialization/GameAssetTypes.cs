/*
 * Tells the asset database which types the game's data files can be read into, in a single pass
 * that must run before those assets are asked for. Asset classes are registered one by one, while
 * the plain records and values inside them are covered by the JSON contracts of
 * GameAssetJsonContext. Scene and dialog builders later fetch the loaded assets by name, as
 * LogoSceneBuilder does with "Initialization".
 */
using Assets.BaseGameLogic.Ads;
using Assets.BaseGameLogic.Events;
using Assets.BaseGameLogic.SaveSystem;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car;
using Assets.Scripts.Car.Models;
using Assets.Scripts.Car.Parts;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.SaveSystem.Legacy;
using Assets.Scripts.SceneLoading;
using Assets.Scripts.Variables;
using Korvath.Engine.Assets;

namespace Assets.Scripts.Initialization;

/// <summary>
/// Every data asset type that the game's data files may name, listed here rather than found by scanning the
/// assembly at start-up, with the compiled JSON contracts of the values they hold. A new asset type goes here, declared
/// partial so that its field reader, written at build time, reaches its fields.
/// </summary>
public static class GameAssetTypes
{
    public static void Register(AssetDatabase assets)
    {
        // Passed as a delegate that captures nothing, so the context is touched only when the
        // delegate is called. A new record or value type used in an asset's field belongs in that
        // context, not in the list below: List<RaceTrack> has its contract there, while the asset
        // RaceTracks is registered here.
        assets.AddValueTypes(static () => GameAssetJsonContext.Default);

        // Registration is per type, not per asset: the one BoolVariable line serves both
        // "Vibration" and the IsGameInitialized flag.
        assets.Register<VoidEventChannel>();
        assets.Register<LoadScenesEventChannel>();
        assets.Register<BoolVariable>();
        assets.Register<IntVariable>();
        assets.Register<LongVariable>();
        assets.Register<FloatVariable>();
        assets.Register<StringVariable>();
        assets.Register<SafeIntVariable>();
        assets.Register<CarVariable>();
        assets.Register<Experience>();

        assets.Register<LocalStorage>();
        assets.Register<LegacySaveFiles>();
        assets.Register<GameSave>();
        assets.Register<CarSave>();
        assets.Register<AutoSaveSettings>();
        assets.Register<GameDataBinderSettings>();
        assets.Register<RaceHighscoresRepository>();
        assets.Register<WarehouseRepository>();
        assets.Register<OwnedCarsRepository>();

        // InitializationSettings carries the channels and the flag that link the logo scene to
        // start-up; ConsentSettings supplies the words and revision that ConsentDialogBuilder
        // copies into its template.
        assets.Register<InitializationSettings>();
        assets.Register<ConsentSettings>();
        assets.Register<SceneLoadingSettings>();
        assets.Register<LevelLoaderSettings>();
        assets.Register<Levels.DrivingSettings>();
        assets.Register<City.CityLayout>();
        assets.Register<City.CityViews>();
        assets.Register<City.TrafficSettings>();
        assets.Register<AdManager>();
        assets.Register<InterstitialAdUnit>();
        assets.Register<RewardedAdUnit>();
        assets.Register<Platform.HouseAdvertSettings>();

        // The types are generic arguments, so renaming or deleting a class breaks the build here
        // rather than a load at run time.
        assets.Register<PartRepository>();
        assets.Register<Car.Decals.DecalRepository>();
        assets.Register<Engine>();
        assets.Register<Supercharger>();
        assets.Register<Gearbox>();
        assets.Register<Nitro>();
        assets.Register<Brakes>();
        assets.Register<Tires>();
        assets.Register<SuspensionPreset>();
        assets.Register<WeightReduction>();
        assets.Register<CarManager>();
        assets.Register<Garage.Dealer.CarForCash>();
        assets.Register<Garage.Dealer.CarDealerStock>();
        assets.Register<CarTemplate>();
        assets.Register<RimDesign>();
        assets.Register<TireDesign>();
        assets.Register<BrakeDiskDesign>();
        assets.Register<BrakeCaliperDesign>();
        assets.Register<RaceTracks>();
    }
}
