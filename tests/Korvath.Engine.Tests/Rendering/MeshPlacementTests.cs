/*
 * Checks that MeshPlacement.Between, which carries points and normals from one transform's space
 * into another's, agrees with going through world space by the transforms' own methods. A part is
 * parented to a car, the expected values are worked out from both transforms, and then both are
 * moved. The placement must still give the earlier values, so it has to hold numbers taken when it
 * was made and not read the transforms later.
 */
using System.Numerics;
using Korvath.Engine.Hosting;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Rendering;

public sealed class MeshPlacementTests
{
    [Theory]
    // A part turned and moved inside a car that is turned and moved.
    [InlineData(1f, 0.4f, -2f, 35f, 1f, 10f, 0f, 5f, 120f, 1f)]
    // A scaled car: its part's points are divided back by the car's scale.
    [InlineData(0f, 0.5f, 1.3f, -90f, 2f, -4f, 1f, 0f, 10f, 1.5f)]
    // A car squashed flat on one axis puts the points on its plane instead of at infinity.
    [InlineData(0.2f, 0.1f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 0f)]
    public void Placement_GivesTheTransformsOwnNumbers_AndKeepsThemAfterBothMove(
        float px, float py, float pz, float partYaw, float partScale, float cx, float cy, float cz, float carYaw, float carScaleY)
    {
        var runtime = new HeadlessHost().Runtime;
        var car = runtime.CreateObject("Car");
        car.Transform.Position = new Vector3(cx, cy, cz);
        car.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(carYaw * MathF.PI / 180f, 0.1f, 0f);
        car.Transform.LocalScale = new Vector3(1f, carScaleY, 1f);
        var part = runtime.CreateObject("Wheel", car);
        part.Transform.LocalPosition = new Vector3(px, py, pz);
        part.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(partYaw * MathF.PI / 180f, 0f, 0.3f);
        part.Transform.LocalScale = new Vector3(partScale);
        Vector3[] points = [Vector3.Zero, new(0.3f, -0.2f, 1.1f), new(-2f, 0.5f, 0.25f)];
        // One normal fewer than there are points, so index 2 runs past the end and must fall back
        // to UnitY, as the expected values below do.
        Vector3[] normals = [Vector3.UnitX, Vector3.Normalize(new Vector3(1f, 1f, 0f))];

        var place = MeshPlacement.Between(part.Transform, car.Transform);
        // ToArray runs the query here, while the transforms still stand where the placement was
        // taken; left deferred, it would run after the move and expect the wrong numbers.
        var expectedPoints = points.Select(v => car.Transform.InverseTransformPoint(part.Transform.TransformPoint(v))).ToArray();
        var expectedNormals = Enumerable.Range(0, 3).Select(i => Vector3.Normalize(car.Transform.InverseTransformDirection(
            part.Transform.TransformDirection(i < normals.Length ? normals[i] : Vector3.UnitY)))).ToArray();
        car.Transform.Position += new Vector3(50f, 0f, -3f);
        part.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);

        // Points must match exactly, while normals are compared to five decimals.
        Assert.Equal(expectedPoints, points.Select(place.Point).ToArray());
        for (var i = 0; i < 3; i++)
        {
            var normal = place.Normal(normals, i);
            Assert.Equal(expectedNormals[i].X, normal.X, 5);
            Assert.Equal(expectedNormals[i].Y, normal.Y, 5);
            Assert.Equal(expectedNormals[i].Z, normal.Z, 5);
        }
    }
}
