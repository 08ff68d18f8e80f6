using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Hosting;
using Korvath.Engine.Objects;

namespace Korvath.Game.Tests.Scripts.Races;

/// <summary>
/// A small straight route of way points north along +z, a player car (a bare car object the test moves by hand),
/// the race display and a race of the given mode configured before it is created, as a city template would be.
/// </summary>
internal sealed class RaceRig<TRace> where TRace : BaseSprint, new()
{
    public RaceRig(int points = 6, float spacing = 100f, int players = 4, Action<TRace>? configure = null)
    {
        var runtime = Host.Runtime;
        Points = [];
        for (var i = 0; i < points; i++)
        {
            var o = runtime.CreateObject($"WayPoint {i}");
            o.Transform.Position = new Vector3(0f, 0f, i * spacing);
            Points.Add(o.AddComponent<WayPoint>());
        }
        for (var i = 0; i + 1 < points; i++) Points[i].nextWayPoint = Points[i + 1].Transform;
        var carObject = runtime.CreateObject("Player Car");
        Car = carObject.AddComponent<Assets.Scripts.Car.Car>();
        CarVariable = runtime.Assets.Create<CarVariable>("Car");
        CarVariable.Value = Car;
        Display = runtime.CreateObject("Race Display").AddComponent<RaceUI>();
        Anchor = runtime.CreateObject("Start Anchor").Transform;
        Anchor.Position = new Vector3(0f, 0f, -10f);
        var raceObject = runtime.CreateObject("Race");
        raceObject.SetActive(false);
        Race = raceObject.AddComponent<TRace>();
        Race.startPoint = Points[0];
        Race.startAnchor = Anchor;
        Race._car = CarVariable;
        Race.raceUI = Display;
        Race._title = "North Run";
        Race.OfflinePlayersCount = players;
        configure?.Invoke(Race);
        raceObject.SetActive(true);
        Host.Frame(1.0 / 60.0);
    }

    public HeadlessHost Host { get; } = new();
    public List<WayPoint> Points { get; }
    public Assets.Scripts.Car.Car Car { get; }
    public CarVariable CarVariable { get; }
    public RaceUI Display { get; }
    public Transform Anchor { get; }
    public TRace Race { get; }

    /// <summary>Runs frames of 1/60 s for a number of seconds, moving the car on by <paramref name="speed"/> m/s.</summary>
    public void Drive(float seconds, float speed)
    {
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            Car.Transform.Position += new Vector3(0f, 0f, speed / 60f);
            Host.Frame(1.0 / 60.0);
        }
    }
}
