using System.Numerics;
using System.Text.Json.Serialization;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Vehicles;

namespace Korvath.Engine.Assets;

/// <summary>
/// Compile-time JSON contracts for the engine's own value types that data files set on asset fields, so
/// the first load does not build them by reflection. Fields are included, as the asset loader reads fields.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int[]))]
[JsonSerializable(typeof(float[]))]
[JsonSerializable(typeof(string[]))]
[JsonSerializable(typeof(List<int>))]
[JsonSerializable(typeof(List<float>))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(Vector2))]
[JsonSerializable(typeof(Vector3))]
[JsonSerializable(typeof(Color))]
[JsonSerializable(typeof(Curve))]
[JsonSerializable(typeof(Audio.AudioMixerGroupSetup[]))]
[JsonSerializable(typeof(EngineType))]
[JsonSerializable(typeof(ForcedInductionType))]
[JsonSerializable(typeof(TransmissionType))]
internal sealed partial class EngineAssetJsonContext : JsonSerializerContext;
