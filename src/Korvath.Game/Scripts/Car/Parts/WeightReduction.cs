namespace Assets.Scripts.Car.Parts;

/// <summary>A weight-reduction stage: the mass it takes off the car, in the rigid body's unit (kg).</summary>
public partial class WeightReduction : CarPart
{
    protected float _weightToRemove;

    public float WeightToRemove => _weightToRemove;
}
