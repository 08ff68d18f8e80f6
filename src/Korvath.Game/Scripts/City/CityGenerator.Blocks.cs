/*
 * Fills the street grid with blocks and puts their buildings, props, ramps and pond into the lists
 * that Build turns into a CityMap. LayBlocks walks the grid: each cell gets a district, FillBlock
 * lays out the lot inside the sidewalk, and LineStreets furnishes the sidewalk. The random choices
 * all come from the one seeded _random, so the order of draws is part of the result: a draw added,
 * dropped or moved shifts the random values of whatever is laid after it.
 */
namespace Assets.Scripts.City;

public sealed partial class CityGenerator
{
    private void LayBlocks()
    {
        // A cell lies between streets c and c + 1, so the loops stop one short of the last street,
        // giving 8 by 12 blocks. The block at column -1 runs from -100 + 7 = -93 to 0 - 9 = -9, as
        // the boulevard is wider.
        for (var c = -HalfColumns; c < HalfColumns; c++)
        {
            for (var r = -HalfRows; r < HalfRows; r++)
            {
                var block = new CityBlock
                {
                    X0 = ColumnX(c) + ColumnHalfWidth(c),
                    X1 = ColumnX(c + 1) - ColumnHalfWidth(c + 1),
                    Z0 = RowZ(r) + StreetHalfWidth,
                    Z1 = RowZ(r + 1) - StreetHalfWidth,
                };
                // Set before the two calls below, which both choose what to place by it.
                block.District = DistrictOf(c, r);
                _blocks.Add(block);
                FillBlock(block, c, r);
                LineStreets(block);
            }
        }
    }

    /// <summary>Which district a grid cell belongs to: the centre is downtown, the park sits just north-east of it.</summary>
    public static CityDistrict DistrictOf(int column, int row)
    {
        // The first match wins. Apartments are what is left over: columns -2 to 1 north and south
        // of downtown, less the park, which is why the park is tested before the last line.
        if (column == 1 && row is 2 or 3) return CityDistrict.Park;
        if (column is >= -2 and < 2 && row is >= -2 and < 2) return CityDistrict.Downtown;
        if (column >= 2) return CityDistrict.Industrial;
        if (column < -2) return CityDistrict.Housing;
        return CityDistrict.Apartments;
    }

    private void FillBlock(CityBlock block, int column, int row)
    {
        var inset = SidewalkWidth + 2f;
        var x0 = block.X0 + inset;
        var x1 = block.X1 - inset;
        var z0 = block.Z0 + inset;
        var z1 = block.Z1 - inset;
        switch (block.District)
        {
            case CityDistrict.Downtown:
                // The four blocks round the central crossing are a fifth taller, up to 130 * 1.2 =
                // 156.
                Subdivide(x0, z0, x1, z1, 2, 2, 3f, (w, d) => Range(45f, 130f) * (column is -1 or 0 && row is -1 or 0 ? 1.2f : 1f), CityBuildingStyle.Tower, CityBuildingStyle.Office);
                break;
            case CityDistrict.Apartments:
                Subdivide(x0, z0, x1, z1, 2, 3, 4f, (w, d) => Range(16f, 34f), CityBuildingStyle.Apartment, CityBuildingStyle.Office);
                break;
            case CityDistrict.Housing:
                Subdivide(x0, z0, x1, z1, 3, 4, 7f, (w, d) => Range(6f, 10f), CityBuildingStyle.House, CityBuildingStyle.House);
                for (var i = 0; i < 6; i++) AddProp(CityPropKind.Tree, Range(x0, x1), Range(z0, z1));
                break;
            case CityDistrict.Industrial:
                if (column == 2 && row == 0)
                {
                    // A car park, where cars of the traffic's models stand parked.
                    for (var i = 0; i < 6; i++) AddProp(CityPropKind.Lamp, x0 + 4f + i * 14f, z1 - 4f, 180f);
                    break;
                }
                if (column == 2 && row == -1)
                {
                    // An open yard of jumps beside the warehouses.
                    _ramps.Add(new CityRamp { X = Round((x0 + x1) / 2f), Z = Round(z0 + 18f), Width = 8f, Length = 12f, Heading = 0f, Rise = 12f });
                    _ramps.Add(new CityRamp { X = Round(x0 + 14f), Z = Round(z1 - 16f), Width = 8f, Length = 10f, Heading = 90f, Rise = 9f });
                    _ramps.Add(new CityRamp { X = Round(x1 - 14f), Z = Round(z1 - 16f), Width = 8f, Length = 10f, Heading = 270f, Rise = 9f });
                    for (var i = 0; i < 8; i++) AddProp(CityPropKind.Cone, x0 + 6f + i * 8f, (z0 + z1) / 2f);
                    break;
                }
                Subdivide(x0, z0, x1, z1, 1, 2, 8f, (w, d) => Range(9f, 15f), CityBuildingStyle.Warehouse, CityBuildingStyle.Warehouse);
                break;
            case CityDistrict.Park:
                FillPark(x0, z0, x1, z1, row);
                break;
        }
        // The east face lies at -9 - 16 + 11 = -14, the x of GarageEntrance in Build, and both use
        // z -40, so they must move together.
        if (column == -1 && row == -1)
        {
            // The garage stands on the boulevard, a short drive south of the start.
            _buildings.Add(new CityBuilding { X = Round(block.X1 - 16f), Z = -40f, Width = 22f, Depth = 26f, Height = 9f, Style = CityBuildingStyle.Garage });
        }
    }

    private void FillPark(float x0, float z0, float x1, float z1, int row)
    {
        if (row == 2)
        {
            var pond = new CityArea { X0 = Round(x0 + 18f), Z0 = Round(z0 + 16f), X1 = Round(x1 - 22f), Z1 = Round(z1 - 24f) };
            _water.Add(pond);
            // A tree that would land in the pond or within 4 of it is dropped, not placed again,
            // so fewer than 40 may stand here.
            for (var i = 0; i < 40; i++)
            {
                var x = Range(x0, x1);
                var z = Range(z0, z1);
                if (x > pond.X0 - 4f && x < pond.X1 + 4f && z > pond.Z0 - 4f && z < pond.Z1 + 4f) continue;
                AddProp(CityPropKind.Tree, x, z);
            }
        }
        else
        {
            for (var i = 0; i < 45; i++) AddProp(CityPropKind.Tree, Range(x0, x1), Range(z0, z1));
            _ramps.Add(new CityRamp { X = Round((x0 + x1) / 2f), Z = Round((z0 + z1) / 2f), Width = 9f, Length = 14f, Heading = 0f, Rise = 10f });
        }
        for (var i = 0; i < 6; i++) AddProp(CityPropKind.Bench, x0 + 8f + i * 12f, z0 + 2f);
    }

    /// <summary>Splits a lot into a grid of buildings with gaps; some cells stay empty so streets do not look stamped.</summary>
    private void Subdivide(float x0, float z0, float x1, float z1, int across, int along, float gap, Func<float, float, float> height, CityBuildingStyle main, CityBuildingStyle other)
    {
        // Gaps lie only between cells, one fewer than there are cells: a lot 74 wide, split in two
        // with a gap of 3, gives (74 - 3) / 2 = 35.5.
        var cellW = (x1 - x0 - gap * (across - 1)) / across;
        var cellD = (z1 - z0 - gap * (along - 1)) / along;
        for (var i = 0; i < across; i++)
        {
            for (var j = 0; j < along; j++)
            {
                // An empty cell spends one draw; a built one goes on to draw width, depth, style,
                // height and tint, in that order.
                if (_random.NextDouble() < 0.08) continue;
                // At 75 to 100 % of its cell and centred in it, a building keeps at least the gap
                // to its neighbours, bar rounding.
                var w = cellW * Range(0.75f, 1f);
                var d = cellD * Range(0.75f, 1f);
                var cx = x0 + i * (cellW + gap) + cellW / 2f;
                var cz = z0 + j * (cellD + gap) + cellD / 2f;
                var style = _random.NextDouble() < 0.7 ? main : other;
                _buildings.Add(new CityBuilding
                {
                    X = Round(cx), Z = Round(cz), Width = Round(w), Depth = Round(d),
                    Height = Round(height(w, d)), Style = style, Tint = _random.Next(4),
                });
            }
        }
    }

    /// <summary>Lamp posts and street trees along the sidewalk, traffic lights at the corners.</summary>
    private void LineStreets(CityBlock block)
    {
        var edge = SidewalkWidth * 0.5f;
        // The far side is shifted by half a step so the rows alternate: on a block 86 wide, lamps
        // stand at 12, 38, 64 and at 25, 51, 77.
        for (var x = block.X0 + 12f; x < block.X1 - 8f; x += 26f)
        {
            AddProp(CityPropKind.Lamp, x, block.Z0 + edge, 0f);
            AddProp(CityPropKind.Lamp, x + 13f, block.Z1 - edge, 180f);
        }
        for (var z = block.Z0 + 12f; z < block.Z1 - 8f; z += 26f)
        {
            AddProp(CityPropKind.Lamp, block.X0 + edge, z, 90f);
            AddProp(CityPropKind.Lamp, block.X1 - edge, z + 13f, 270f);
        }
        if (block.District is CityDistrict.Housing or CityDistrict.Apartments or CityDistrict.Park)
        {
            for (var x = block.X0 + 25f; x < block.X1 - 8f; x += 26f) AddProp(CityPropKind.Tree, x, block.Z0 + edge);
        }
        // Two opposite corners are enough: a crossing inside the grid gets one light from the
        // block north-east of it and one from the south-west.
        AddProp(CityPropKind.TrafficLight, block.X0 + 1f, block.Z0 + 1f, 0f);
        AddProp(CityPropKind.TrafficLight, block.X1 - 1f, block.Z1 - 1f, 180f);
    }

    private void AddProp(CityPropKind kind, float x, float z, float heading = float.NaN)
    {
        // NaN marks a heading left out, since 0 is a real one; only then is a draw spent.
        if (float.IsNaN(heading)) heading = MathF.Round(Range(0f, 360f));
        _props.Add(new CityProp { Kind = kind, X = Round(x), Z = Round(z), Heading = heading });
    }
}
