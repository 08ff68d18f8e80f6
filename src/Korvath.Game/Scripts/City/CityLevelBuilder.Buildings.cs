/*
 * Turns one building or prop of the map into boxes, poles and crowns in the mesh cell for its
 * place and layer, and hands Solid a box for it. Buildings stack their blocks upwards from
 * KerbHeight, each base being the top of the block below; props other than trees go to
 * AddBreakable instead.
 */
using System.Numerics;

namespace Assets.Scripts.City;

public sealed partial class CityLevelBuilder
{
    private void AddBuilding(CityBuilding building)
    {
        var layer = building.Style is CityBuildingStyle.Tower or CityBuildingStyle.Office ? CityLayers.Highrises : CityLayers.Apartments;
        var cell = Cell(building.X, building.Z, layer);
        var facade = materials.Facade(building);
        var (tileX, tileY) = building.Style switch
        {
            CityBuildingStyle.Warehouse or CityBuildingStyle.Garage => (8f, 8f),
            CityBuildingStyle.House => (CityMaterials.FacadeTileWidth * 0.75f, CityMaterials.FacadeTileHeight * 0.75f),
            _ => (CityMaterials.FacadeTileWidth, CityMaterials.FacadeTileHeight),
        };
        var size = new Vector3(building.Width, building.Height, building.Depth);
        var centre = new Vector3(building.X, 0f, building.Z);
        var roof = building.Style == CityBuildingStyle.House ? materials.TileRoof : materials.Roof;
        cell.Block(facade, roof, centre, size, KerbHeight, tileX, tileY);
        if (building.Style == CityBuildingStyle.Tower)
        {
            // A setback crown and a plant room on top make the skyline read as towers rather than boxes.
            var crown = new Vector3(building.Width * 0.7f, building.Height * 0.12f, building.Depth * 0.7f);
            cell.Block(facade, materials.Roof, centre, crown, KerbHeight + building.Height, tileX, tileY);
            // Stands on the crown: on a tower 100 high the crown is 12 high, from 100.15 to
            // 112.15, and this box runs on to 116.15.
            cell.Block(materials.Roof, materials.Roof, centre, new Vector3(building.Width * 0.3f, 4f, building.Depth * 0.3f), KerbHeight + building.Height + crown.Y);
        }
        else if (building.Style is CityBuildingStyle.Apartment or CityBuildingStyle.Office)
        {
            // The extra 0.6 lets the slab overhang each wall by 0.3.
            cell.Block(materials.Roof, materials.Roof, centre, new Vector3(building.Width + 0.6f, 0.8f, building.Depth + 0.6f), KerbHeight + building.Height);
        }
        else if (building.Style == CityBuildingStyle.House)
        {
            // A low hipped cap stands in for a pitched roof.
            cell.Block(materials.TileRoof, materials.TileRoof, centre, new Vector3(building.Width + 0.8f, 0.6f, building.Depth + 0.8f), KerbHeight + building.Height);
            cell.Block(materials.TileRoof, materials.TileRoof, centre, new Vector3(building.Width * 0.6f, 1.6f, building.Depth * 0.6f), KerbHeight + building.Height + 0.6f);
        }
        // Only the main body's size is passed, so crowns, slabs and caps add nothing to the solid
        // box.
        Solid(building.X, building.Z, size, KerbHeight);
    }

    private void AddProp(CityProp prop)
    {
        if (prop.Kind != CityPropKind.Tree)
        {
            AddBreakable(prop);
            return;
        }
        var at = new Vector3(prop.X, KerbHeight, prop.Z);
        var cell = Cell(prop.X, prop.Z, CityLayers.Trees);
        // A tree's heading sets its size, not its turn: the remainder by 40 gives a scale from 0.8
        // to just under 1.2, so a heading of 250 leaves 10 and a scale of 0.9.
        var scale = 0.8f + (MathF.Abs(prop.Heading) % 40f) / 100f;
        cell.Pole(materials.Trunk, at, 0.22f * scale, 2.6f * scale, 5);
        cell.Crown(materials.Leaves, at + new Vector3(0f, 4.2f * scale, 0f), 2.4f * scale, 4.6f * scale);
        // The box is the same for every tree, whatever its scale.
        Solid(prop.X, prop.Z, new Vector3(0.5f, 3f, 0.5f), KerbHeight);
    }
}
