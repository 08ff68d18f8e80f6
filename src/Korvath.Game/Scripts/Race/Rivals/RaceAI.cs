using Assets.Scripts.Car;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

/// <summary>
/// The computer-driven rivals of an offline way-point race: models next to the player's car in the catalogue
/// order, stock with the best parts but boosted above the player's engine, each driven by an <see cref="AIController"/>.
/// </summary>
public sealed partial class RaceAI : Component
{
    /// <summary>Engine boost over the player's car: a drag is decided by power alone, so it gets less.</summary>
    public const float DragPowerFactor = 1.05f;
    public const float PowerFactor = 1.15f;

    public readonly List<AIController> rivals = [];
    public readonly List<bool> rivalsHasFinished = [];

    /// <summary>The maps that mark rivals; handed over by the race.</summary>
    public readonly List<MainMap> maps = [];

    private Material? _rivalMaterial;

    /// <summary>Draws the rival models; seeded by the race so a run can be repeated.</summary>
    public Random Random { get; set; } = new(0);

    /// <summary>The lowest and highest rival car id for a player car id in a catalogue of a size.</summary>
    public static (int Low, int High) RivalIdRange(int playerId, int catalogueCount)
    {
        var k = playerId - 1;
        while (k + 3 >= catalogueCount && k > -1) k--;
        return (k + 1, Math.Min(k + 3, catalogueCount - 1));
    }

    public void LoadCars(BaseSprint race, CarManager carManager)
    {
        var player = race.Car;
        var (low, high) = RivalIdRange(CarParams.GetCarIdByName(player?._name ?? ""), carManager.CarBlueprintCount);
        // Every id the draw may give must have a template: a missing one is left out of the draw, not raced as nothing.
        var candidates = new List<string>();
        for (var id = Math.Max(0, low); id <= high; id++)
        {
            var name = CarParams.GetCarNameById(id);
            if (carManager.GetCarBlueprint(name) is null) Log.Warning($"RaceAI: no car template for the rival id {id} (\"{name}\"); it is left out.");
            else candidates.Add(name);
        }
        if (candidates.Count == 0) return;
        var factor = race is Drag ? DragPowerFactor : PowerFactor;
        var power = player?.VehicleController?.Powertrain.Engine.MaxPower ?? 0f;
        _rivalMaterial = RivalMaterial();
        for (var i = 0; i < race.OfflinePlayersCount - 1; i++)
        {
            var name = candidates[Random.Next(candidates.Count)];
            var driver = AddRival(race, carManager, name, i, power * factor);
            if (driver is null) continue;
            rivals.Add(driver);
            rivalsHasFinished.Add(false);
        }
    }

    /// <summary>The green light lets every rival go.</summary>
    public void OnStartTimerEnd()
    {
        foreach (var rival in rivals) rival.raceStartMode = false;
    }

    /// <summary>Puts a fresh car of the same model and power at every rival's slot.</summary>
    public void OnRestartRace(BaseSprint race, CarManager carManager)
    {
        _rivalMaterial ??= RivalMaterial();
        for (var i = 0; i < rivals.Count; i++)
        {
            var old = rivals[i];
            var power = old.VehicleController?.Powertrain.Engine.MaxPower ?? 0f;
            var driver = AddRival(race, carManager, old.Owner.GetComponent<Car>()?._name ?? old.Owner.Name, i, power);
            if (!old.Owner.IsDestroyed) Runtime.Destroy(old.Owner);
            if (driver is null) continue;
            rivals[i] = driver;
            rivalsHasFinished[i] = false;
        }
    }

    /// <summary>The index of the rival whose car <paramref name="root"/> is, or -1.</summary>
    public int IndexOf(Transform root)
    {
        for (var i = 0; i < rivals.Count; i++) if (rivals[i].Transform == root) return i;
        return -1;
    }

    private AIController? AddRival(BaseSprint race, CarManager carManager, string name, int slot, float power)
    {
        var car = carManager.CreateCar(name, race.GetPositionOnStart(slot + 1), race.GetRotationOnStart(slot + 1));
        if (car is null) return null;
        var driver = ConvertToRival(car, _rivalMaterial);
        car.Owner.Name = name;
        if (car.VehicleController is { } vehicle && power > 0f) vehicle.Powertrain.Engine.MaxPower = power;
        // The grid lies on the lane's line above the road; the car is set down on the surface under its slot.
        carManager.SetPositionToGround(car);
        // A drag grid stands side by side across the strip: each car keeps to its own lane instead of closing in
        // on the centre line, where it meets the cars beside it.
        if (race is Drag) driver.roadWidth = MathF.Max(driver.roadWidth, 2f * LaneOffset(race, slot + 1) + driver.roadWidth);
        driver.raceStartMode = true;
        driver.prevWayPoint = race.startPoint?.Transform;
        driver.curWayPoint = race.startPoint?.nextWayPoint;
        foreach (var map in maps) map.rivalsTransforms.Add(car.Transform);
        return driver;
    }

    /// <summary>How far a grid slot stands to the side of the route's first segment.</summary>
    private static float LaneOffset(BaseSprint race, int slot)
    {
        if (race.startPoint?.nextWayPoint is not { } next) return 0f;
        var a = race.startPoint.Transform.Position;
        var line = new System.Numerics.Vector2(next.Position.X - a.X, next.Position.Z - a.Z);
        var length = line.Length();
        if (length < 1e-3f) return 0f;
        var p = race.GetPositionOnStart(slot);
        var offset = new System.Numerics.Vector2(p.X - a.X, p.Z - a.Z);
        return MathF.Abs(offset.X * line.Y - offset.Y * line.X) / length;
    }

    protected override void OnDestroy()
    {
        foreach (var rival in rivals)
        {
            if (!rival.Owner.IsDestroyed) Runtime.Destroy(rival.Owner);
        }
    }
}
