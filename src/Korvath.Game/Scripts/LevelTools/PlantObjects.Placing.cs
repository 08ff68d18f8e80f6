using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;

namespace Assets.Scripts.LevelTools;

public sealed partial class PlantObjects
{
    /// <summary>The marker on a chaining piece where the next piece begins.</summary>
    public const string NextMarker = "next";

    /// <summary>Makes the current object anew from the chosen template, where the old one stood (or at the origin).</summary>
    public void SetObject() => SetObject(null);

    private void SetObject(Vector3? start)
    {
        if (blueprints.Count == 0 || objectsRoot is null) return;
        var selected = blueprints[curBlueprint];
        var building = selected.Name.Contains("building", StringComparison.Ordinal);
        multipleObjectsMode = building || selected.Name.Contains("1_fence", StringComparison.Ordinal);
        objectsInfoText?.Owner.SetActive(multipleObjectsMode);

        var position = start ?? Vector3.Zero;
        if (curObject is not null)
        {
            position = curObject.Transform.Position;
            Runtime.DestroyImmediate(curObject);
            curObject = null;
        }
        var made = Runtime.Instantiate(Pick(selected), position, Rotation.AngleAxis(angle, Vector3.UnitY), objectsRoot);
        made.Name = selected.Name;
        if (selectedBlueprintText is not null) selectedBlueprintText.Value = curBlueprint + " - " + selected.Name;
        ChainToLastPlaced(made);
        curObject = made;

        if (multipleObjectsMode)
        {
            var group = Runtime.CreateObject(building ? "buildings" : "fence", objectsRoot);
            group.Transform.Position = made.Transform.Position;
            made.SetParent(group);
            made.Transform.LocalRotation = Rotation.Euler(0f, PieceYaw(0), 0f);
            for (var i = 1; i < objectsCount; i++)
            {
                var piece = Runtime.Instantiate(building ? Pick(selected) : selected, group);
                piece.Name = selected.Name;
                piece.Transform.LocalRotation = Rotation.Euler(0f, PieceYaw(i), 0f);
                PlaceAtNext(group.Transform.GetChild(i - 1).Owner, piece);
            }
            curObject = group;
            group.Transform.Rotate(new Vector3(0f, angle, 0f));
        }
        if (toNormal) curObject.Transform.Rotation = Rotation.FromToRotation(Vector3.UnitY, normal) * curObject.Transform.Rotation;
        if (randomRotation)
        {
            angle = random.Next(360);
            curObject.Transform.Rotate(new Vector3(0f, angle, 0f));
        }
    }

    /// <summary>The template to make: a random building or skyscraper for those families, else the chosen one.</summary>
    private SceneObject Pick(SceneObject selected)
    {
        foreach (var family in (string[])["building", "sky"])
        {
            if (!selected.Name.Contains(family, StringComparison.Ordinal)) continue;
            var members = blueprints.Where(b => b.Name.Contains(family, StringComparison.Ordinal)).ToList();
            return members[random.Next(members.Count)];
        }
        return selected;
    }

    /// <summary>A fence piece or building after one set down before starts where the last one's chain ends.</summary>
    private void ChainToLastPlaced(SceneObject made)
    {
        if (objects.Count == 0) return;
        if (!made.Name.Contains("fence", StringComparison.Ordinal) && !made.Name.Contains("building", StringComparison.Ordinal)) return;
        var last = objects[^1].Transform;
        if (last.ChildCount == 0) return;
        var lastPiece = last.GetChild(last.ChildCount - 1).Owner;
        if (!lastPiece.Name.Contains("1_fence", StringComparison.Ordinal) && !lastPiece.Name.Contains("building", StringComparison.Ordinal)) return;
        PlaceAtNext(lastPiece, made);
    }

    /// <summary>Moves a piece to the "next" marker of the one before it, on the ground below the marker; false without a marker.</summary>
    private bool PlaceAtNext(SceneObject before, SceneObject piece)
    {
        if (before.Transform.Find(NextMarker) is not { } next) return false;
        var at = next.Position;
        var hits = LevelGround.Below(Runtime.Physics, at, allowedToRaycast);
        piece.Transform.Position = new Vector3(at.X, hits.Count > 0 ? hits[0].Point.Y : at.Y, at.Z);
        return true;
    }

    /// <summary>The local heading of piece i: every <see cref="objectsSize"/> pieces the row bends once more.</summary>
    private float PieceYaw(int i) => objectsAngle * objectsSize / objectsCount * (i / objectsSize + 1);

    /// <summary>Turns the pieces of the current row to the present bend and chains each to the one before.</summary>
    private void LayOutPieces(SceneObject group)
    {
        if (group.Transform.ChildCount == 0) return;
        var first = group.Transform.GetChild(0);
        first.LocalRotation = Rotation.Euler(0f, PieceYaw(0), 0f);
        if (first.Find(NextMarker) is null) Log.Warning("next hasn't been found");
        for (var i = 1; i < group.Transform.ChildCount; i++)
        {
            var piece = group.Transform.GetChild(i);
            var next = group.Transform.GetChild(i - 1).Find(NextMarker);
            if (next is not null)
            {
                var hits = LevelGround.Below(Runtime.Physics, next.Position, allowedToRaycast);
                if (hits.Count > 0) piece.Position = new Vector3(next.Position.X, hits[0].Point.Y, next.Position.Z);
            }
            piece.LocalRotation = Rotation.Euler(0f, PieceYaw(i), 0f);
        }
    }
}
