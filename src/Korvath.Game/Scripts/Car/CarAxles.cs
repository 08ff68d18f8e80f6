using Korvath.Engine.Objects;

namespace Assets.Scripts.Car;

/// <summary>The car's axles. This holds the axle selection the parts use; the wheel models arrive with the axle component itself.</summary>
public class CarAxles : Component
{
    public const int FrontAxleIndex = 0;
    public const int RearAxleIndex = 1;

    /// <summary>Which axles a change applies to.</summary>
    [Flags]
    public enum Axle
    {
        Front = 1,
        Rear = 2,
        All = 3,
    }

    public static bool IsFrontAxleSelected(Axle axle) => ((int)axle & 1) != 0;

    public static bool IsRearAxleSelected(Axle axle) => ((int)axle & 2) != 0;
}
