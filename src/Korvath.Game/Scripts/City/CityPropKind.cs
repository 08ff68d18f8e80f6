/*
 * Lists the prop kinds, written to JSON by name, so renaming a member changes the data format.
 */
using System.Text.Json.Serialization;

namespace Assets.Scripts.City;

[JsonConverter(typeof(JsonStringEnumConverter<CityPropKind>))]
public enum CityPropKind { Tree, Lamp, TrafficLight, Bench, Cone }
