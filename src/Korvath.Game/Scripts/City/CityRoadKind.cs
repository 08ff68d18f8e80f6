/*
 * Sorts roads by kind, written to JSON by name; RoadJoints runs a piece on only into its own kind.
 */
using System.Text.Json.Serialization;

namespace Assets.Scripts.City;

[JsonConverter(typeof(JsonStringEnumConverter<CityRoadKind>))]
public enum CityRoadKind { Street, Boulevard, Ring }
