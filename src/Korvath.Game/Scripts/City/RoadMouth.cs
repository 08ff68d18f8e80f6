namespace Assets.Scripts.City;

/// <summary>
/// Where a road ends at the side of another (a street at the ring): at <see cref="Centre"/> on the other's centre line,
/// <see cref="HalfWidth"/> each way along it, on its right (<see cref="Side"/> 1) or left (-1). The other's edge line
/// breaks there.
/// </summary>
public readonly record struct RoadMouth(System.Numerics.Vector2 Centre, float HalfWidth, int Side);
