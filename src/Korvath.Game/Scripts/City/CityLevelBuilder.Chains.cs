/*
 * Turns the map's lane chains into way point objects and orders them so that street points come
 * before highway points in WayPoints.
 */
using System.Numerics;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.City;

public sealed partial class CityLevelBuilder
{
    /// <summary>Every chain becomes a closed loop of linked way points on the road's surface.</summary>
    private void BuildChains(Scene scene)
    {
        var holder = Root!.Runtime.CreateObject("Way Points", Root);
        var highway = new List<WayPoint>();
        foreach (var chain in map.Chains)
        {
            var chainObject = Root!.Runtime.CreateObject(chain.Name, holder);
            var points = new List<WayPoint>();
            for (var i = 0; i + 1 < chain.Points.Length; i += 2)
            {
                var point = Root!.Runtime.CreateObject($"WayPoint {i / 2}", chainObject);
                point.Transform.LocalPosition = new Vector3(chain.Points[i], 0.3f, chain.Points[i + 1]);
                points.Add(point.AddComponent<WayPoint>());
            }
            // The remainder links the last point back to the first; a lone point links to itself.
            for (var i = 0; i < points.Count; i++) points[i].nextWayPoint = points[(i + 1) % points.Count].Transform;
            if (points.Count > 0) ChainStarts.Add(points[0]);
            (chain.Highway ? highway : WayPoints).AddRange(points);
        }
        // Taken before the highway points are added, so indexes below this count are street points
        // and the rest are highway.
        StreetPointCount = WayPoints.Count;
        WayPoints.AddRange(highway);
    }
}
