using Korvath.Engine.Assets;

namespace Assets.Scripts.City;

/// <summary>The city's traffic: how many cars, of which models, where they appear and vanish, how fast they go.</summary>
public sealed class TrafficSettings : DataAsset
{
    public int poolSize = 30;
    /// <summary>
    /// Car ids to draw the pool from, in turn; none means every model of the catalogue. Every model in the city costs
    /// its generated meshes and their drawing copies (about 3.5 MB each), so the city keeps to a few everyday models.
    /// </summary>
    public string[] cars = [];
    /// <summary>Bays of the car park (counted from its first) holding a parked car of the traffic's models.</summary>
    public int[] parkedBays = [];
    public float distToGenerate = 50f;
    public float distToDestroy = 200f;
    public float streetSpeed = 60f;
    public float highwaySpeed = 130f;
    /// <summary>Layers a traffic car waits behind instead of backing away: the player's, rivals' and other traffic.</summary>
    public int[] waitLayers = [10, 24, 25];
    public float speedAt90 = 12f;
    public float brakeTime100 = 14f;
    public int seed = 17;
    /// <summary>Seconds a traffic car may lie overturned after a crash before it is taken away and its place given to another.</summary>
    public float maxOverturnedTime = TrafficController.DefaultMaxOverturnedTime;
    /// <summary>
    /// At this many pixels across or less a traffic or parked car is drawn as its far look: one merged mesh in three draws
    /// instead of some ten for its merged body and wheels. 0 or less keeps every car in its parts.
    /// </summary>
    public float farLookPixels = Car.FarLook.CarFarLooks.DefaultSwitchPixels;

    /// <summary>The ids traffic and parked cars are drawn from: the configured ones, or every model of the catalogue.</summary>
    public string[] CarIds(Car.CarManager catalogue) =>
        cars.Length > 0 ? cars : Enumerable.Range(0, catalogue.CarBlueprintCount).Select(i => catalogue.GetCarBlueprint(i).Name).ToArray();

    public int WaitMask => waitLayers.Where(static l => l is >= 0 and < 32).Aggregate(0, static (mask, l) => mask | (1 << l));
}
