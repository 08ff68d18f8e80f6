using System.Numerics;
using Korvath.Engine.Objects;

namespace Assets.Scripts.LevelTools;

/// <summary>
/// A level designer's tool: sorts the active children of its object into clusters of neighbours closer than
/// <see cref="radius"/>, each cluster under a new child "Group n", so a hand-placed street can be merged or culled by group.
/// </summary>
public sealed class GroupObjects : Component
{
    public float radius = 20f;

    /// <summary>Where the cluster centres are picked from; fixed for repeatable grouping.</summary>
    public Random random = new(1);

    public void Group()
    {
        var ungrouped = Transform.Children.Where(static c => c.Owner.ActiveSelf).ToList();
        var number = 1;
        while (ungrouped.Count > 0)
        {
            var centre = ungrouped[random.Next(ungrouped.Count)];
            List<Transform> cluster;
            while (true)
            {
                cluster = Around(centre, ungrouped);
                // The member nearest to all the others is the better centre; gather again round it until it stays.
                var best = cluster.MinBy(m => cluster.Sum(o => Vector3.Distance(m.Position, o.Position)))!;
                if (best == centre) break;
                centre = best;
            }
            var group = Runtime.CreateObject(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Group {0}", number), Owner);
            foreach (var member in cluster)
            {
                member.Owner.SetParent(group);
                ungrouped.Remove(member);
            }
            number++;
        }
    }

    private List<Transform> Around(Transform centre, List<Transform> candidates)
    {
        var cluster = new List<Transform> { centre };
        foreach (var other in candidates)
        {
            if (other != centre && Vector3.Distance(other.Position, centre.Position) < radius) cluster.Add(other);
        }
        return cluster;
    }
}
