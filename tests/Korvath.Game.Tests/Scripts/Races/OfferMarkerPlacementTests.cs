using System.Numerics;
using Assets.Scripts.RaceViews;

namespace Korvath.Game.Tests.Scripts.Races;

public sealed class OfferMarkerPlacementTests
{
    private static readonly Vector2 Half = new(228f, 290f);
    private static readonly float Clearance = OfferMarkerPlacement.ArrowClearance(30f);

    /// <summary>Four offers and the player's arrow (x, y), wherever the car may be: on a marker, between two, on a cluster, at the map's edge or corner.</summary>
    public static TheoryData<string, float[], float, float> Placements => new()
    {
        { "on a lone marker", [0f, 0f, 150f, 150f, -150f, 100f, 100f, -200f], 0f, 0f },
        { "just off a marker's rim", [0f, 0f, 150f, 150f, -150f, 100f, 100f, -200f], 30f, 12f },
        { "between two close markers", [-20f, 0f, 20f, 0f, -150f, 100f, 100f, -200f], 0f, 0f },
        { "on four markers in one spot", [50f, 50f, 50f, 50f, 50f, 50f, 50f, 50f], 50f, 50f },
        { "on a marker at the map's edge", [228f, 0f, 0f, 0f, -150f, 100f, 100f, -200f], 228f, 0f },
        { "in the map's corner on two markers", [228f, 290f, 220f, 280f, -150f, 100f, 100f, -200f], 228f, 290f },
        { "beside a row of markers along the edge", [-228f, -100f, -228f, -50f, -228f, 0f, -228f, 50f], -228f, -40f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void NoMarker_LiesUnderThePlayersArrow_NorOnAnother_AndAllStayOnTheMap(string where, float[] offers, float x, float y)
    {
        var markers = Pairs(offers);
        var arrow = new Vector2(x, y);

        OfferMarkerPlacement.Place(markers, arrow, Clearance, Half);

        for (var i = 0; i < markers.Length; i++)
        {
            Assert.True(Vector2.Distance(markers[i], arrow) >= Clearance - 1e-3f, $"{where}: marker {i + 1} at {markers[i]} under the arrow at {arrow}");
            Assert.InRange(MathF.Abs(markers[i].X), 0f, Half.X + 1e-3f);
            Assert.InRange(MathF.Abs(markers[i].Y), 0f, Half.Y + 1e-3f);
            for (var j = i + 1; j < markers.Length; j++)
                Assert.True(Vector2.Distance(markers[i], markers[j]) >= OfferMarkerPlacement.MarkerSize, $"{where}: markers {i + 1} and {j + 1} overlap at {markers[i]} and {markers[j]}");
        }
    }

    /// <summary>A marker the arrow does not touch stays on its offer; one it covers moves only as far as it must, and only away from the arrow.</summary>
    [Fact]
    public void OnlyTheCoveredMarker_Moves_JustClearOfTheArrow()
    {
        var markers = Pairs([0f, 0f, 150f, 150f, -150f, 100f]);
        var arrow = new Vector2(10f, 0f);

        OfferMarkerPlacement.Place(markers, arrow, Clearance, Half);

        Assert.Equal(new Vector2(150f, 150f), markers[1]);
        Assert.Equal(new Vector2(-150f, 100f), markers[2]);
        Assert.Equal(Clearance, Vector2.Distance(markers[0], arrow), 1);
        Assert.True(markers[0].X < 0f && MathF.Abs(markers[0].Y) < 1e-3f, $"moved away from the arrow along the line between them: {markers[0]}");
    }

    /// <summary>With no car marked there is no arrow: markers keep their offers' places unless they lie on one another.</summary>
    [Fact]
    public void WithoutAnArrow_OnlyOverlappingMarkersMove()
    {
        var markers = Pairs([0f, 0f, 10f, 0f, -150f, 100f]);

        OfferMarkerPlacement.Place(markers, null, Clearance, Half);

        Assert.True(Vector2.Distance(markers[0], markers[1]) >= OfferMarkerPlacement.MarkerGap - 0.1f);
        Assert.Equal(5f, (markers[0].X + markers[1].X) / 2f, 2);
        Assert.Equal(new Vector2(-150f, 100f), markers[2]);
    }

    private static Vector2[] Pairs(float[] xy) => Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();
}
