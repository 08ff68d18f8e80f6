/*
 * Builds the city's main and mini maps in a headless host and checks what their images would show.
 * The tests fall into three groups: painted textures that drop their pixels after upload and paint
 * them again, the mini map's window, ground strips and frame, and the colours painted into the map
 * itself. CityMapsBuilder.Build returns both maps, and the mini map gets its car afterwards, so
 * frames must run before its layout or strips are measured. What lies under what is found by
 * sampling screen points and asking which images contain them.
 */
using System.Numerics;
using Assets.Scripts.City;
using Korvath.Engine.Hosting;
using Assets.Scripts.UI.Art;
using Korvath.Engine.UI;

namespace Korvath.Game.Tests.Scripts.City;

public sealed class CityMapsBuilderTests
{
    /// <summary>
    /// Extent holds half sizes: the city runs from -600 to 600 in x and from -480 to 480 in z. The
    /// block covers just the middle, so the land near the walls stays bare ground.
    /// </summary>
    private static readonly CityMap Map = new()
    {
        Extent = [600f, 480f],
        Blocks = [new CityBlock { X0 = -100f, Z0 = -80f, X1 = 100f, Z1 = 80f, District = CityDistrict.Downtown }],
    };

    [Fact]
    public void TheMap_LetGoOnceUploaded_IsPaintedAgainFromTheCitysData_PixelForPixel()
    {
        var host = new HeadlessHost();
        var (main, _) = CityMapsBuilder.Build(host.Runtime.Scenes.Persistent, Map, car: null);
        var texture = main.Owner.GetComponentsInChildren<Image>(includeInactive: true).Select(i => i.Sprite?.Texture).First(t => t is not null)!;
        // A copy taken before the upload, so the later comparison is with the first painting and
        // not with an array the texture might hand out again.
        var painted = texture.Pixels.ToArray();

        texture.Uploaded();

        // Must come before Pixels is read, because that read is what has the picture painted
        // again.
        Assert.False(texture.HasPixels);
        Assert.Equal(painted, texture.Pixels);
    }

    [Fact]
    public void TheMapsArrows_AreTheRaceDisplaysArrow_PaintedOnceAndLetGoOnceUploaded()
    {
        var host = new HeadlessHost();
        var style = new UiStyle(new UiSprites());
        var (main, mini) = CityMapsBuilder.Build(host.Runtime.Scenes.Persistent, Map, car: null, style);
        var arrow = style.Sprites.Icons.Arrow();

        // Both car markers and the blueprint for rival markers are looked at with inactive
        // children included, so a marker that is switched off is compared too.
        foreach (var point in new[] { main.carPoint!, mini.carPoint!, mini._rivalCarPointBlueprint! })
        {
            Assert.All(point.Owner.GetComponentsInChildren<Image>(includeInactive: true), image => Assert.Same(arrow, image.Sprite));
        }
        // A second art object made from the same style must hand out the same sprite instance,
        // which ties the map's arrow to the race display's.
        Assert.Same(arrow, new Assets.Scripts.RaceViews.UiArt(style).Icons.Arrow());
        var painted = arrow.Texture!.Pixels.ToArray();
        arrow.Texture.Uploaded();
        Assert.False(arrow.Texture.HasPixels);
        Assert.Equal(painted, arrow.Texture.Pixels);
    }

    [Theory]
    // Heading north-east into the north-east corner, heading south at the west wall, heading west in the middle.
    [InlineData(590f, 470f, 45f)]
    [InlineData(-595f, 0f, 180f)]
    [InlineData(0f, 0f, 270f)]
    public void MiniMap_WhereTheTurnedMapLeavesTheWindowBare_ShowsTheMapsGround_AndNothingOfItSpillsOverTheFrame(float x, float z, float yaw)
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.Persistent;
        var (_, mini) = CityMapsBuilder.Build(scene, Map, car: null);
        var car = host.Runtime.CreateObject("Player Car");
        car.Transform.Position = new Vector3(x, 0f, z);
        car.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        mini.car = car.Transform;
        // The car was placed after the build, so the map needs frames to slide and turn to it
        // before anything is measured.
        host.Frames(2);

        var image = mini._mapRectTr!;
        // The mini map's owner sits in the window and the window sits in the frame, hence one
        // parent up for the window and two for the frame.
        var frame = mini.Owner.Parent!.Parent!.GetComponent<RectTransform>()!;
        var clip = RectMask.ClipFor(image.Owner)!.Value;
        var window = mini.Owner.Parent!.GetComponent<RectTransform>()!.ScreenCorners();
        // The map is clipped to the window inside the frame's rim, not to the frame.
        Assert.Equal(window.Min(c => c.X), clip.Left, 2);
        Assert.Equal(window.Max(c => c.X), clip.Right, 2);
        Assert.True(frame.ScreenCorners().Min(c => c.X) < clip.Left);

        var map = image.Owner.GetComponentsInChildren<Image>().Single(g => g.Sprite is not null);
        // Takes a screen point back into the map's own unturned rectangle, where the distance to
        // an edge is a plain subtraction even when the map is turned by 45 degrees.
        System.Numerics.Matrix3x2.Invert(image.LocalToScreen, out var toMap);
        var (bare, groundUnderMap) = (0, 0);
        // Steps of a fortieth with both ends included give 41 by 41 sample points, the window's
        // border among them.
        for (var i = 0; i <= 40; i++)
        {
            for (var j = 0; j <= 40; j++)
            {
                var at = new Vector2(clip.Left + clip.Width * i / 40f, clip.Top + clip.Height * j / 40f);
                // The last graphic drawn in the window over the point, the markers (turning with the map, not sliding with it) aside.
                var drawn = mini.Owner.Parent!.GetComponentsInChildren<Image>()
                    .Where(g => g.Enabled && (g.Owner.Transform.IsChildOf(image.Owner.Transform) || !g.Owner.Transform.IsChildOf(mini.Owner.Transform)))
                    .ToList();
                // Images come in hierarchy order, which is taken as drawing order, so the last one
                // containing the point is the one seen there.
                var shown = drawn.Last(g => g.RectTransform.ContainsScreenPoint(at));
                if (image.ContainsScreenPoint(at))
                {
                    Assert.Same(map, shown);
                    if (drawn.Count(g => g != map && g.RectTransform.ContainsScreenPoint(at)) == 0) continue;
                    // Ground is blended under the map only along its edges, where the two meet with an overlap.
                    groundUnderMap++;
                    var local = Vector2.Transform(at, toMap);
                    var r = image.Rect;
                    // The smallest of the distances to the four sides. On a 100 by 80 rectangle, a
                    // point 3 in from the left and 20 up from the nearest side gives 3.
                    var fromEdge = MathF.Min(MathF.Min(local.X - r.Left, r.Right - local.X), MathF.Min(local.Y - r.Top, r.Bottom - local.Y));
                    Assert.InRange(fromEdge, 0f, CityMapsBuilder.GroundOverlap + 0.01f);
                    continue;
                }
                bare++;
                Assert.Equal(CityMapArt.Ground, shown.Color);
            }
        }
        // Here x tells the cases apart: both cars at a wall have a non-zero x, while the car in
        // the middle has 0. In the middle the map fills the window, so neither bare points nor
        // ground under the map may be counted.
        if (x != 0f) Assert.True(bare > 0, "the car at the wall should leave part of the window past the map's edge");
        else Assert.Equal(0, bare + groundUnderMap);
        // The window's own ground is never blended under the opaque map.
        Assert.False(mini.Owner.Parent!.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void WhileTheMiniMapFades_ItsWindowIsDrawnUnderTheMapAsBefore()
    {
        var host = new HeadlessHost();
        var (_, mini) = CityMapsBuilder.Build(host.Runtime.Scenes.Persistent, Map, car: null);
        var car = host.Runtime.CreateObject("Player Car");
        mini.car = car.Transform;
        host.Frames(2);
        var window = mini.Owner.Parent!.GetComponent<Image>()!;
        Assert.False(window.Enabled);
        Assert.All(mini._groundPastEdges, strip => Assert.True(strip.Enabled));

        // A see-through map shows what lies under it; faded ground past its edges over the faded window would show twice.
        window.Canvas!.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // The alpha changed after the last frame, so one more is needed for the mini map to swap
        // the strips for the window's own image.
        host.Frames(1);
        Assert.True(window.Enabled);
        Assert.All(mini._groundPastEdges, strip => Assert.False(strip.Enabled));
    }

    [Fact]
    public void TheMiniMapsFrame_IsItsRimAlone_EachPointOfItUnderOneStrip_AndNoneUnderTheWindow()
    {
        var host = new HeadlessHost();
        var (_, mini) = CityMapsBuilder.Build(host.Runtime.Scenes.Persistent, Map, car: null);
        host.Frames(1);
        var window = mini.Owner.Parent!.GetComponent<Image>()!;
        var frame = window.Owner.Parent!.GetComponent<RectTransform>()!;
        // Takes direct children of the frame and leaves out the window, so images deeper down,
        // such as the map and its markers, are not counted as rim.
        var strips = frame.Owner.GetComponentsInChildren<Image>().Where(i => i.Owner.Parent == frame.Owner && i != window).ToList();
        Assert.Equal(4, strips.Count);
        Assert.All(strips, s => Assert.Equal(strips[0].Color, s.Color));
        // Blended over the scene where the window does not cover it, as one square under the window was.
        Assert.InRange(strips[0].Color.A, 0.5f, 0.99f);

        var corners = frame.ScreenCorners();
        var (left, right, bottom, top) = (corners.Min(c => c.X), corners.Max(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.Y));
        // Starting a quarter in and stepping by a half keeps the samples off the frame's outer
        // sides, where two strips or none could claim a point through rounding.
        for (var x = left + 0.25f; x < right; x += 0.5f)
        {
            for (var y = bottom + 0.25f; y < top; y += 0.5f)
            {
                var at = new Vector2(x, y);
                var under = strips.Count(s => s.RectTransform.ContainsScreenPoint(at));
                // Two strips over one point would blend twice and show as a darker or denser
                // patch, while none would leave a gap in the rim.
                Assert.Equal(window.RectTransform.ContainsScreenPoint(at) ? 0 : 1, under);
            }
        }
    }

    [Fact]
    public void PaintedMap_DrawsTheEdgeWallAlongItsBorder()
    {
        // The city is 1200 by 960 metres across, so 400 by 320 pixels means 3 metres to a pixel.
        var texture = CityMapArt.Paint(Map, CityMapsBuilder.MetresPerPixel);
        Assert.Equal(400, texture.Width);
        Assert.Equal(320, texture.Height);
        // The middle of each of the four sides, then two opposite corners.
        foreach (var (px, py) in new[] { (0, 160), (399, 160), (200, 0), (200, 319), (0, 0), (399, 319) })
        {
            AssertNear(CityMapArt.Wall, texture.GetPixel(px, py));
        }
        // Pixel 5 starts 15 metres in from the west edge, past the wall and well short of the
        // block, which begins near pixel 167.
        AssertNear(CityMapArt.Ground, texture.GetPixel(5, 160));
    }

    /// <summary>
    /// Sums the differences of the three colour channels and leaves alpha out. Rounding to a byte
    /// moves a channel by at most about 0.002, or 0.006 for three, which stays under the 0.01
    /// allowed.
    /// </summary>
    private static void AssertNear(Korvath.Engine.Mathematics.Color expected, Korvath.Engine.Mathematics.Color actual)
    {
        // The texture holds bytes.
        Assert.InRange(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B), 0f, 0.01f);
    }
}
