using Assets.Scripts.Car;

namespace Assets.BaseGameLogic.Variables;

/// <summary>The player's current live car, or none; written only by the car loader of the current level.</summary>
public class CarVariable : Variable<Car?>;
