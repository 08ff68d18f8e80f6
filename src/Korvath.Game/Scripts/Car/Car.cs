using Korvath.Engine.Objects;

namespace Assets.Scripts.Car;

/// <summary>The component at the root of every car. Its model and driving members arrive with the car model.</summary>
public class Car : Component
{
}
