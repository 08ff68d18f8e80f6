/*
 * Lists district kinds, written to JSON by name, so their order can change.
 */
using System.Text.Json.Serialization;

namespace Assets.Scripts.City;

[JsonConverter(typeof(JsonStringEnumConverter<CityDistrict>))]
public enum CityDistrict { Downtown, Housing, Industrial, Park, Apartments }
