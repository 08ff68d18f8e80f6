/*
 * Lists building styles, written to JSON by name, so renaming one breaks stored data.
 */
using System.Text.Json.Serialization;

namespace Assets.Scripts.City;

[JsonConverter(typeof(JsonStringEnumConverter<CityBuildingStyle>))]
public enum CityBuildingStyle { Tower, Office, Apartment, House, Warehouse, Garage }
