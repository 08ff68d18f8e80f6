using System.Runtime.InteropServices;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;

namespace Korvath.Engine.Vehicles;

public sealed partial class VehicleController
{
    /// <summary>
    /// Starts loading the memory this car's step is about to read, all at once (see <see cref="CachePrefetch"/>).
    /// With a few hundred cars in the world the step's objects no longer stay in a core's cache from one step to the
    /// next, and without this the step met them one by one; the step's time then grew faster than the car count,
    /// and doubled while other programs on the machine pressed on the shared cache. Objects are asked for in the
    /// order the step reads them; those reached through another object are asked for once that one's address is read.
    /// </summary>
    private void PrefetchStepMemory(Rigidbody body)
    {
        CachePrefetch.Of(DriverInput);
        CachePrefetch.Of(Steering);
        CachePrefetch.Of(Transform);
        CachePrefetch.OfList(Wheels);
        CachePrefetch.Of(Powertrain);
        CachePrefetch.Of(Brakes);
        CachePrefetch.Of(Nitrous);
        CachePrefetch.Of(TractionControl);
        CachePrefetch.Of(DriftAssist);
        CachePrefetch.OfArray(_wheelRays);
        CachePrefetch.OfArray(_wheelSpeeds);
        CachePrefetch.OfArray(_wheelInertia);
        CachePrefetch.OfArray(_wheelTorques);
        CachePrefetch.OfArray(_wheelExtraInertia);
        CachePrefetch.OfArray(_wheelDriven);
        if (body.Body is { } simulated) CachePrefetch.OfBody(simulated);

        var wheels = CollectionsMarshal.AsSpan(Wheels);
        foreach (var wheel in wheels) CachePrefetch.Of(wheel);
        var powertrain = Powertrain;
        CachePrefetch.Of(powertrain.Engine);
        CachePrefetch.Of(powertrain.Clutch);
        CachePrefetch.Of(powertrain.Transmission);
        CachePrefetch.OfList(powertrain.Differentials);
        foreach (var wheel in wheels)
        {
            CachePrefetch.Of(wheel.Transform);
            CachePrefetch.Of(wheel.Spring);
            CachePrefetch.Of(wheel.Damper);
            CachePrefetch.Of(wheel.ForwardFriction);
            CachePrefetch.Of(wheel.SideFriction);
        }
        CachePrefetch.OfList(powertrain.Transmission.Gears);
        CachePrefetch.Of(powertrain.Engine.PowerCurve);
        CachePrefetch.Of(powertrain.Engine.ForcedInduction);
    }
}
