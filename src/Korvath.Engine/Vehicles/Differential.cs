namespace Korvath.Engine.Vehicles;

/// <summary>
/// Splits drive torque evenly between its wheels, with a limited-slip lock: up to <see cref="SlipTorque"/>
/// moves from a faster wheel to the slower ones, so one spinning wheel does not take all the drive.
/// </summary>
public sealed class Differential : PowertrainComponent
{
    public string Name = "";
    /// <summary>Indices into the powertrain's wheel list.</summary>
    public int[] WheelIndices = [];
    public float SlipTorque = 400f;
    /// <summary>How hard the lock reacts to a speed difference, N·m per rad/s.</summary>
    public float LockStiffness = 60f;

    internal Differential Clone()
    {
        var copy = (Differential)CloneShallow();
        copy.WheelIndices = (int[])WheelIndices.Clone();
        return copy;
    }

    /// <summary>Writes each wheel's share of <paramref name="torque"/> into <paramref name="wheelTorques"/>.</summary>
    public void Split(float torque, ReadOnlySpan<float> wheelAngularVelocities, Span<float> wheelTorques)
    {
        var n = WheelIndices.Length;
        if (n == 0) return;
        var mean = 0f;
        var valid = 0;
        foreach (var index in WheelIndices)
        {
            if ((uint)index >= (uint)wheelAngularVelocities.Length) continue;
            mean += wheelAngularVelocities[index];
            valid++;
        }
        if (valid == 0) return;
        mean /= valid;
        var share = torque / valid;
        Span<float> lockTorque = stackalloc float[n];
        var lockSum = 0f;
        for (var i = 0; i < n; i++)
        {
            var index = WheelIndices[i];
            if ((uint)index >= (uint)wheelAngularVelocities.Length) continue;
            var wanted = (mean - wheelAngularVelocities[index]) * LockStiffness;
            lockTorque[i] = Math.Clamp(wanted, -SlipTorque, SlipTorque);
            lockSum += lockTorque[i];
        }
        // The lock only moves torque between wheels; it never adds any.
        var correction = lockSum / valid;
        for (var i = 0; i < n; i++)
        {
            var index = WheelIndices[i];
            if ((uint)index >= (uint)wheelTorques.Length) continue;
            wheelTorques[index] += share + lockTorque[i] - correction;
        }
        InputTorque = torque;
        OutputAngularVelocity = mean;
    }
}
