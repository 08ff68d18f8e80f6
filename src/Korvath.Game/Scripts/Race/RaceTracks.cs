using Assets.Scripts.City;
using Korvath.Engine.Assets;

/// <summary>The race modes' tracks in the city, checked against the city's lane chains before they are used.</summary>
public sealed class RaceTracks : DataAsset
{
    public List<RaceTrack> tracks = [];

    /// <summary>The track of a mode and number; null when there is none (or it failed its check).</summary>
    public RaceTrack? Find(Race.RaceType type, int index) => tracks.Find(t => t.type == type && t.index == index);

    /// <summary>
    /// Drops every track that cannot be raced on this map, with an error each: an unknown chain, a route of fewer
    /// than two points, no positive length, or a finish further than one lap of the chain from the start.
    /// </summary>
    public int Check(CityMap map, Korvath.Engine.Logging.Log log)
    {
        var dropped = 0;
        for (var i = tracks.Count - 1; i >= 0; i--)
        {
            var track = tracks[i];
            var problem = Problem(map, track);
            if (problem is null) continue;
            log.Error($"Race track {track.type} {track.index} \"{track.title}\" is left out: {problem}.");
            tracks.RemoveAt(i);
            dropped++;
        }
        return dropped;
    }

    /// <summary>Why a track cannot be raced on the map, or null when it can.</summary>
    public static string? Problem(CityMap map, RaceTrack track)
    {
        var chain = Array.Find(map.Chains, c => c.Name == track.chain);
        if (chain is null) return $"the city has no lane chain \"{track.chain}\"";
        var count = chain.Points.Length / 2;
        if (count < 2) return "its chain has fewer than two points";
        if (!(track.length > 0f)) return "its length is not positive";
        if (track.start < 0 || track.start >= count) return $"its start point {track.start} is not on the chain";
        var route = RaceTrackBuilder.Route(chain, track.start, track.length);
        if (route.Count < 2) return "its route has fewer than two points";
        if (RaceTrackBuilder.Length(route) < track.length) return "its finish cannot be reached within one lap of the chain";
        return null;
    }
}
