using System.Numerics;
using Korvath.Engine.Assets;
using Korvath.Engine.Mathematics;

namespace Assets.Scripts.Levels;

/// <summary>Where the player's cars stand in the levels: the city's start and the garage's parking places beside the turntable.</summary>
public sealed partial class DrivingSettings : DataAsset
{
    /// <summary>x, y, z and heading in degrees of the selected car in the city.</summary>
    private float[] _citySpawn = [0f, 0.6f, 0f, 0f];

    /// <summary>The garage's parking places as x, z, heading triples, filled in this order.</summary>
    private float[] _garageParking = [];

    public (Vector3 Position, Quaternion Rotation) CitySpawn =>
        _citySpawn.Length >= 4 ? (new Vector3(_citySpawn[0], _citySpawn[1], _citySpawn[2]), Rotation.Euler(0f, _citySpawn[3], 0f)) : (Vector3.Zero, Quaternion.Identity);

    public IEnumerable<(Vector3 Position, Quaternion Rotation)> GarageParking()
    {
        for (var i = 0; i + 2 < _garageParking.Length; i += 3)
            yield return (new Vector3(_garageParking[i], 0f, _garageParking[i + 1]), Rotation.Euler(0f, _garageParking[i + 2], 0f));
    }
}
