using System.Numerics;

namespace Assets.Scripts.Car.Models;

/// <summary>
/// Makes every mesh of a car model from its data: the lofted body split into panels, the glasshouse, lamps, mirrors,
/// wheel wells and interior, and the body-kit variants (index 0 the stock look). Runs once per car model.
/// </summary>
public static partial class CarModelGenerator
{
    /// <summary>A change to a body-kit variant's copy of its stock cells: moves a point (car space) given u and the side share.</summary>
    private delegate Vector3 Deform(Vector3 p, float u, float side);

    public static CarModelMeshes Generate(CarTemplate template)
    {
        var context = CreateContext(template);
        var body = new MeshBuilder();
        EmitCells(context, body, z => z is BodyZone.Body or BodyZone.Door or BodyZone.Trunk or BodyZone.Interior);
        AddLamps(context, body);
        var windows = new MeshBuilder();
        EmitCabin(context, body, windows);
        AddMirrors(context, body);
        AddBed(context, body);
        AddWheelWells(context, body);
        AddInterior(context, body);

        return new CarModelMeshes
        {
            Body = body.Build("Body"),
            Windows = windows.Build("Windows"),
            Hoods = Hoods(context, template._hoodCount),
            FrontBumpers = FrontBumpers(context, template._frontBumperCount),
            RearBumpers = RearBumpers(context, template._rearBumperCount, out var anchors),
            ExhaustAnchors = anchors,
            Skirts = Skirts(context, template._skirtCount),
            Spoilers = Spoilers(context, template._spoilerCount),
            Rollcages = Rollcages(context, template._rollcageCount),
        };
    }

    private static Context CreateContext(CarTemplate template)
    {
        var s = template.Shape;
        var front = template._stockCarData.FrontAxle;
        var rear = template._stockCarData.RearAxle;
        var frontRadius = front is null ? 0.31f : front.RimDiameter / 2f + front.TireWidth * front.TireProfile;
        var rearRadius = rear is null ? 0.31f : rear.RimDiameter / 2f + rear.TireWidth * rear.TireProfile;
        var profile = new BodyProfile(s);
        var loft = new BodyLoft(profile, frontRadius, rearRadius);
        var zones = new BodyZones(profile, loft);
        var grid = new ZoneGrid(loft, zones);
        return new Context(template, s, profile, loft, zones, grid, new EndProjection(loft), frontRadius, rearRadius, new RemadeContext(template));
    }

    private sealed record Context(CarTemplate Template, CarShape Shape, BodyProfile Profile, BodyLoft Loft, BodyZones Zones, ZoneGrid Grid, EndProjection Ends, float FrontRadius, float RearRadius, RemadeContext Remade);

    /// <summary>The zone of every cell of the body grid, and which grid points sit on a panel edge.</summary>
    private sealed class ZoneGrid
    {
        public ZoneGrid(BodyLoft loft, BodyZones zones)
        {
            Cells = new BodyZone[BodyLoft.Stations, BodyLoft.Ring];
            Centre = new float[BodyLoft.Stations];
            _half = new float[BodyLoft.Stations + 1];
            for (var i = 0; i <= BodyLoft.Stations; i++)
            {
                for (var j = 0; j <= BodyLoft.Ring; j++) _half[i] = MathF.Max(_half[i], MathF.Abs(loft.Points[i, j].X));
            }
            for (var i = 0; i < BodyLoft.Stations; i++)
            {
                var u = (loft.StationU[i] + loft.StationU[i + 1]) / 2f;
                Centre[i] = u;
                var half = _half[i];
                for (var j = 0; j < BodyLoft.Ring; j++)
                {
                    var sin = MathF.Sin(BodyLoft.Angle(j) + MathF.PI / BodyLoft.Ring);
                    var x = (loft.Points[i, j].X + loft.Points[i, j + 1].X + loft.Points[i + 1, j].X + loft.Points[i + 1, j + 1].X) / 4f;
                    var side = half <= 0f ? 0f : MathF.Abs(x) / half;
                    var facing = Vector3.Normalize(loft.Normals[i, j] + loft.Normals[i, j + 1] + loft.Normals[i + 1, j] + loft.Normals[i + 1, j + 1]).Z;
                    Cells[i, j] = zones.Classify(u, sin, side, facing);
                }
            }
        }

        private readonly float[] _half;

        public BodyZone[,] Cells { get; }

        /// <summary>
        /// The side share of the grid point (i, j) itself: a kit's bulge moves a corner by this, so every cell round
        /// the corner moves it alike and neighbouring cells still meet.
        /// </summary>
        public float CornerSide(BodyLoft loft, int i, int j) => _half[i] <= 0f ? 0f : MathF.Abs(loft.Points[i, j].X) / _half[i];
        public float[] Centre { get; }

        /// <summary>True when the grid point touches cells of more than one zone.</summary>
        public bool IsEdge(int i, int j)
        {
            var first = (BodyZone?)null;
            for (var di = -1; di <= 0; di++)
            {
                var ci = i + di;
                if (ci < 0 || ci >= BodyLoft.Stations) continue;
                for (var dj = -1; dj <= 0; dj++)
                {
                    var cj = ((j + dj) % BodyLoft.Ring + BodyLoft.Ring) % BodyLoft.Ring;
                    var zone = Cells[ci, cj];
                    if (first is null) first = zone;
                    else if (first != zone) return true;
                }
            }
            return false;
        }
    }

    private static string MaterialOf(BodyZone zone) => zone switch
    {
        BodyZone.Body => "Body",
        BodyZone.Door => "Door",
        BodyZone.Trunk => "Trunk",
        BodyZone.Hood => "Hood",
        BodyZone.FrontBumper => "FrontBumper",
        BodyZone.RearBumper => "RearBumper",
        BodyZone.Skirt => "Skirt",
        _ => "Interior",
    };

    /// <summary>Emits the body cells of the chosen zones, with panel-edge darkening, optionally moved and re-materialed.</summary>
    private static void EmitCells(Context c, MeshBuilder b, Func<BodyZone, bool> include, Deform? deform = null, Func<BodyZone, int, int, string>? material = null)
    {
        var loft = c.Loft;
        // Neighbouring cells of one texture island share their corners; a moved copy moves each corner by its own
        // side share, the same from every cell round it.
        var shared = new SharedCorners<(int, int, int)>();
        Span<(int I, int J)> corners = stackalloc (int, int)[4];
        Span<Vector3> points = stackalloc Vector3[4];
        Span<int> index = stackalloc int[4];
        for (var i = 0; i < BodyLoft.Stations; i++)
        {
            for (int j = 0, span; j < BodyLoft.Ring; j += span)
            {
                span = UndersideSpan(c, i, j);
                var zone = c.Grid.Cells[i, j];
                if (!include(zone)) continue;
                var name = material?.Invoke(zone, i, j) ?? MaterialOf(zone);
                CellCorners(corners, i, j, span);
                var faceNormal = Vector3.Zero;
                var underArch = true;
                for (var k = 0; k < 4; k++)
                {
                    var (pi, pj) = corners[k];
                    points[k] = deform is null ? loft.Points[pi, pj] : deform(loft.Points[pi, pj], loft.StationU[pi], c.Grid.CornerSide(loft, pi, pj));
                    faceNormal += loft.Normals[pi, pj];
                    underArch &= loft.IsOnArch(loft.Points[pi, pj]);
                }
                var island = underArch ? BodySurface.UnusedIsland : BodySurface.IslandOf((points[0] + points[2]) / 2f, faceNormal);
                // Faces pointing along the car away from its ends are arch walls; they take no decals either.
                var middle = c.Grid.Centre[i] > 0.12f && c.Grid.Centre[i] < 0.88f;
                if (middle && MathF.Abs(faceNormal.Z) > MathF.Max(MathF.Abs(faceNormal.X), MathF.Abs(faceNormal.Y))) island = BodySurface.UnusedIsland;
                for (var k = 0; k < 4; k++)
                {
                    var (pi, pj) = corners[k];
                    if (shared.TryGet((pi, pj, island), out index[k])) continue;
                    var p = points[k];
                    var n = loft.Normals[pi, pj];
                    var occlusion = BodySurface.Occlusion(c.Shape, p, n, c.FrontRadius, c.RearRadius);
                    if (c.Grid.IsEdge(pi, pj)) occlusion *= 0.45f;
                    index[k] = shared.Keep((pi, pj, island), b.Add(p, n, BodySurface.Project(c.Shape, island, p), occlusion));
                }
                b.Quad(name, index[0], index[1], index[2], index[3]);
            }
        }
        EmitCaps(c, b, include, deform, material);
    }

    /// <summary>The corners of the grid cell at (i, j), <paramref name="span"/> cells round, in the order its quad is given.</summary>
    private static void CellCorners(Span<(int, int)> corners, int i, int j, int span = 1)
    {
        corners[0] = (i, j);
        corners[1] = (i + 1, j);
        corners[2] = (i + 1, j + span);
        corners[3] = (i, j + span);
    }

    /// <summary>Cells of the underside joined across into one face, at most this many.</summary>
    private const int UndersideCells = 4;

    /// <summary>
    /// How many cells of the ring from (i, j) on are drawn as one face. The floor is seen from below only (a car on its
    /// roof or over a jump), where the ring's fine steps round it are never made out: a run of cells well under the
    /// car, all of one zone and clear of the wheel arches, becomes one face. Anywhere else a cell is its own face.
    /// </summary>
    private static int UndersideSpan(Context c, int i, int j)
    {
        if (j % UndersideCells != 0 || j + UndersideCells > BodyLoft.Ring) return 1;
        var zone = c.Grid.Cells[i, j];
        for (var k = 0; k < UndersideCells; k++)
        {
            if (MathF.Sin(BodyLoft.Angle(j + k) + MathF.PI / BodyLoft.Ring) > -0.8f || c.Grid.Cells[i, j + k] != zone) return 1;
        }
        for (var k = 0; k <= UndersideCells; k++)
        {
            if (c.Loft.IsOnArch(c.Loft.Points[i, j + k]) || c.Loft.IsOnArch(c.Loft.Points[i + 1, j + k])) return 1;
        }
        return UndersideCells;
    }

    /// <summary>
    /// Closes the nose and tail with rings shrinking to the centre; each cell takes the zone of where it sits, so the
    /// grille and lamps carry on across the end faces.
    /// </summary>
    private static void EmitCaps(Context c, MeshBuilder b, Func<BodyZone, bool> include, Deform? deform, Func<BodyZone, int, int, string>? material)
    {
        const int rings = 5;
        var loft = c.Loft;
        Span<(int K, int J)> corners = stackalloc (int, int)[4];
        Span<int> index = stackalloc int[4];
        foreach (var (station, cell, facing) in new[] { (0, 0, 1f), (BodyLoft.Stations, BodyLoft.Stations - 1, -1f) })
        {
            var u = loft.StationU[station];
            var centre = Vector3.Zero;
            for (var j = 0; j < BodyLoft.Ring; j++) centre += loft.Points[station, j];
            centre /= BodyLoft.Ring;
            var top = c.Profile.Top[u];
            var bottom = c.Profile.Bottom[u];
            var half = c.Profile.HalfWidth[u];
            var normal = new Vector3(0f, 0f, facing);
            Vector3 At(int k, int j) => centre + (loft.Points[station, j] - centre) * (k / (float)rings);
            var shared = new SharedCorners<(int, int)>();
            for (var k = 0; k < rings; k++)
            {
                for (var j = 0; j < BodyLoft.Ring; j++)
                {
                    var mid = (At(k, j) + At(k + 1, j) + At(k, j + 1) + At(k + 1, j + 1)) / 4f;
                    var zone = k == rings - 1 ? c.Grid.Cells[cell, j] : c.Zones.Classify(u, (mid.Y - centre.Y) / MathF.Max(0.01f, (top - bottom) / 2f), MathF.Abs(mid.X) / half, facing);
                    if (!include(zone)) continue;
                    var name = material?.Invoke(zone, cell, j) ?? MaterialOf(zone);
                    CellCorners(corners, k, j);
                    for (var q = 0; q < 4; q++)
                    {
                        // Every ring meets its neighbours at shared corners, and the innermost ring is one point.
                        var (ck, cj) = corners[q];
                        var key = (ck, ck == 0 ? 0 : cj % BodyLoft.Ring);
                        if (shared.TryGet(key, out index[q])) continue;
                        var at = At(ck, cj);
                        var p = deform?.Invoke(at, u, MathF.Abs(at.X) / half) ?? at;
                        index[q] = shared.Keep(key, b.Add(p, Vector3.Normalize(normal * 3f + loft.Normals[station, cj] * (ck / (float)rings)), BodySurface.Uv(c.Shape, p, normal), 0.75f));
                    }
                    if (k == 0) b.Triangle(name, index[0], index[1], index[2]);
                    else b.Quad(name, index[0], index[1], index[2], index[3]);
                }
            }
        }
    }

    private static void EmitCabin(Context c, MeshBuilder body, MeshBuilder windows)
    {
        var cabin = new CabinLoft(c.Profile);
        // Corners are shared as on the body; a corner's shade depends on its cell's material, so that is part of the key.
        var shared = new SharedCorners<(int, int, int, string)>();
        Span<(int I, int J)> corners = stackalloc (int, int)[4];
        Span<int> index = stackalloc int[4];
        for (var i = 0; i < CabinLoft.Stations; i++)
        {
            var u = (cabin.StationU[i] + cabin.StationU[i + 1]) / 2f;
            for (var j = 0; j < CabinLoft.Ring; j++)
            {
                var name = CabinLoft.Material(c.Shape, u, (j + 0.5f) / CabinLoft.Ring);
                var target = name == "Window" ? windows : body;
                CellCorners(corners, i, j);
                var faceNormal = Vector3.Zero;
                foreach (var (pi, pj) in corners) faceNormal += cabin.Normals[pi, pj];
                var island = BodySurface.IslandOf((cabin.Points[i, j] + cabin.Points[i + 1, j + 1]) / 2f, faceNormal);
                for (var k = 0; k < 4; k++)
                {
                    var (pi, pj) = corners[k];
                    if (shared.TryGet((pi, pj, island, name), out index[k])) continue;
                    var p = cabin.Points[pi, pj];
                    var n = cabin.Normals[pi, pj];
                    var frame = CabinLoft.Material(c.Shape, cabin.StationU[pi], pj / (float)CabinLoft.Ring) != name;
                    var occlusion = name == "Window" ? 1f : frame ? 0.6f : 0.95f;
                    index[k] = shared.Keep((pi, pj, island, name), target.Add(p, n, BodySurface.Project(c.Shape, island, p), occlusion));
                }
                target.Quad(name, index[0], index[1], index[2], index[3]);
            }
        }
    }
}
