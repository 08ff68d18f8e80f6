/*
 * Tests how the full map and the minimap turn world positions into marker positions. A nested rig
 * builds either one on a canvas with round reference numbers, so that one metre is a tenth of a
 * map unit and results can be worked out by hand. Tests move the player's car or add rivals to the
 * map's list, run a frame and read the markers' anchored positions. On the full map the markers
 * move over a fixed image; on the minimap the image moves and the player stays in the middle.
 */
using System.Numerics;
using Korvath.Engine.Hosting;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

namespace Korvath.Game.Tests.Scripts.Maps;

public sealed class MapTests
{
    private sealed class Rig
    {
        public Rig(bool mini)
        {
            var runtime = Host.Runtime;
            var canvas = runtime.CreateObject("Canvas");
            canvas.AddComponent<RectTransform>().StretchFull();
            canvas.AddComponent<Canvas>();
            var holder = runtime.CreateObject("Map", canvas);
            // The panel stays inactive while its fields are filled and is switched on at the end,
            // so the map first wakes with both reference points, the car and the markers in place.
            holder.SetActive(false);
            var rect = holder.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(200f, 200f);
            Map = mini ? holder.AddComponent<MiniMap>() : holder.AddComponent<MainMap>();
            Map.carPoint = WidgetFactory.CreateRect(holder, "Player", new Vector2(10f, 10f));
            Map._rivalCarPointBlueprint = WidgetFactory.CreateRect(holder, "Rival", new Vector2(8f, 8f));
            // The pattern for rival markers is itself hidden, so each marker made from it has to
            // be switched on, which the rivals test checks.
            Map._rivalCarPointBlueprint.Owner.SetActive(false);
            // 100 map units for 1000 m: a tenth of a unit per metre. World (0, 0) is marked 50 units left of and
            // below the map's origin, so the image moves by (50, 50) to bring it to the middle.
            Map.worldCoords1 = new Vector2(0f, 0f);
            Map.mapCoords1 = new Vector2(50f, 50f);
            Map.worldCoords2 = new Vector2(1000f, 1000f);
            Map.mapCoords2 = new Vector2(-50f, -50f);
            if (Map is MiniMap m) m._maxDistOffset = 10f;
            Car = runtime.CreateObject("Player Car");
            Map.car = Car.Transform;
            Holder = holder;
            holder.SetActive(true);
            Host.Frames(1);
        }

        public HeadlessHost Host { get; } = new();
        public MainMap Map { get; }
        public SceneObject Car { get; }
        public SceneObject Holder { get; }

        public Transform Rival(Vector3 at)
        {
            var rival = Host.Runtime.CreateObject("Rival Car");
            rival.Transform.Position = at;
            Map.rivalsTransforms.Add(rival.Transform);
            return rival.Transform;
        }
    }

    [Theory]
    [InlineData(0f, 0f, -50f, -50f)]
    [InlineData(1000f, 1000f, 50f, 50f)]
    [InlineData(250f, 600f, -25f, 10f)]
    public void Projection_PutsBothReferencePointsOnTheirMapPositions_AndAThirdBetweenThem(float x, float z, float mapX, float mapY)
    {
        // Each axis is world times 0.1 minus 50. The third case gives 250 * 0.1 - 50 = -25 and 600
        // * 0.1 - 50 = 10.
        var rig = new Rig(mini: false);
        Assert.Equal(0.1f, rig.Map.koef, 5);
        var p = rig.Map.Project(new Vector2(x, z));
        Assert.Equal(mapX, p.X, 3);
        Assert.Equal(mapY, p.Y, 3);
    }

    [Fact]
    public void PlayerMarker_SitsOnTheCarsSpot_TurnedAgainstItsHeading()
    {
        var rig = new Rig(mini: false);
        rig.Car.Transform.Position = new Vector3(500f, 0f, 200f);
        rig.Car.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        rig.Host.Frames(1);
        // 500 * 0.1 - 50 = 0 across and 200 * 0.1 - 50 = -30 up; world z becomes the map's
        // vertical axis.
        Assert.Equal(new Vector2(0f, -30f), rig.Map.carPoint!.AnchoredPosition);
        // A heading of 30 degrees becomes a turn of -30 about the screen's axis. Adding 360 and
        // taking the remainder accepts both -30 and 330.
        Assert.Equal(330f, (rig.Map.carPoint.Transform.LocalEulerAngles.Z + 360f) % 360f, 2);
    }

    [Fact]
    public void Rivals_AddedAtOnce_AllGetMarkers_AndADestroyedOneGoesBackToThePool()
    {
        var rig = new Rig(mini: false);
        var rivals = Enumerable.Range(0, 4).Select(i => rig.Rival(new Vector3(100f * i, 0f, 0f))).ToList();
        rig.Host.Frames(1);
        Assert.Equal(4, rig.Map.RivalCarPoints.Count);
        Assert.All(rig.Map.RivalCarPoints, m => Assert.True(m.Owner.ActiveSelf));
        // Markers keep the order of the rivals: the second stands at x = 100, so 100 * 0.1 - 50 =
        // -40.
        Assert.Equal(new Vector2(-40f, -50f), rig.Map.RivalCarPoints[1].AnchoredPosition);

        var gone = rig.Map.RivalCarPoints[2];
        rig.Host.Runtime.Destroy(rivals[2].Owner);
        rig.Host.Frames(2);
        Assert.Equal(3, rig.Map.rivalsTransforms.Count);
        Assert.Equal(3, rig.Map.RivalCarPoints.Count);
        // The marker is switched off and leaves the list of those in use, but its object still
        // exists to be used again.
        Assert.False(gone.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 1000f, 0f, 95f)]
    [InlineData(0f, 10f, 0f, 1f)]
    [InlineData(-2000f, 0f, -95f, 0f)]
    // The rim of a 200-unit minimap with a 10-unit margin: far rivals stand 95 units out, in their direction.
    public void MiniMap_DrawsNearRivalsToScale_AndHoldsFarOnesOnTheRim(float dx, float dz, float x, float y)
    {
        // Positions are taken from the car, at 0.1 units per metre. The rim lies at (200 - 10) / 2
        // = 95: 1000 m would be 100 units and is held at 95, while 10 m is drawn at 1.
        var rig = new Rig(mini: true);
        rig.Car.Transform.Position = new Vector3(300f, 0f, 300f);
        rig.Rival(new Vector3(300f + dx, 0f, 300f + dz));
        rig.Host.Frames(1);
        var marker = Assert.Single(rig.Map.RivalCarPoints).AnchoredPosition;
        Assert.Equal(x, marker.X, 3);
        Assert.Equal(y, marker.Y, 3);
    }

    [Fact]
    public void MiniMap_SlidesTheMapUnderTheCar_AndTurnsWithIt()
    {
        var rig = new Rig(mini: true);
        var image = WidgetFactory.CreateRect(rig.Holder, "Image", new Vector2(100f, 100f));
        ((MiniMap)rig.Map)._mapRectTr = image;
        rig.Car.Transform.Position = new Vector3(100f, 0f, 300f);
        rig.Car.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        rig.Host.Frames(1);
        // The car projects to (100 * 0.1 - 50, 300 * 0.1 - 50) = (-40, -20). The image shifts by
        // the opposite, which brings that spot to the middle.
        Assert.Equal(new Vector2(40f, 20f), image.AnchoredPosition);
        // The panel turns by plus the heading, where the full map's player marker turns by minus.
        Assert.Equal(90f, rig.Holder.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void DisabledPanel_StopsUpdating_AndEnablingPlacesEverythingAtOnce()
    {
        var rig = new Rig(mini: false);
        rig.Holder.SetActive(false);
        rig.Car.Transform.Position = new Vector3(500f, 0f, 500f);
        rig.Host.Frames(1);
        // World (500, 500) projects to exactly zero, so any other value shows that the marker kept
        // its old place while the panel was off.
        Assert.NotEqual(Vector2.Zero, rig.Map.carPoint!.AnchoredPosition);
        rig.Holder.SetActive(true);
        // No frame runs after enabling, so the update has to happen in the enabling itself.
        Assert.Equal(Vector2.Zero, rig.Map.carPoint.AnchoredPosition);
    }
}
