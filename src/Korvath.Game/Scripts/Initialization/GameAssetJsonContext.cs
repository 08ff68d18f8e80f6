using System.Text.Json.Serialization;
using Assets.Scripts.Car.Models;
using Assets.Scripts.SaveSystem;

namespace Assets.Scripts.Initialization;

/// <summary>
/// Compile-time JSON contracts for the game's records and values that data files set on asset fields (the
/// initial game record, each car template's record and shape), so the first load builds nothing by reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameData))]
[JsonSerializable(typeof(CarData))]
[JsonSerializable(typeof(CarShape))]
[JsonSerializable(typeof(List<Assets.Scripts.Car.Decals.DecalCategory>))]
[JsonSerializable(typeof(Assets.Scripts.City.CityMap))]
[JsonSerializable(typeof(Assets.Scripts.City.CityView[]))]
[JsonSerializable(typeof(List<RaceTrack>))]
[JsonSerializable(typeof(Race.RaceType), TypeInfoPropertyName = "RaceModeType")]
[JsonSerializable(typeof(Drag.StartingPosition))]
[JsonSerializable(typeof(Assets.Scripts.Car.RimParameters.SpokeCount))]
[JsonSerializable(typeof(Assets.Scripts.Car.RimParameters.SpokeDesign))]
[JsonSerializable(typeof(Assets.Scripts.Car.RimParameters.RimFaceDesign))]
[JsonSerializable(typeof(Assets.Scripts.Car.RimParameters.AestheticFeature))]
// The previous version's decal record shares its class name with today's.
[JsonSerializable(typeof(Assets.Scripts.SaveSystem.Legacy.DecalData), TypeInfoPropertyName = "LegacyDecalData")]
internal sealed partial class GameAssetJsonContext : JsonSerializerContext;
