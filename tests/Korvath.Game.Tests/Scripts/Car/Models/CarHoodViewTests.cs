using System.Numerics;
using Assets.Scripts.CameraControllers;
using Assets.Scripts.Car;
using Assets.Scripts.Car.Models;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Korvath.Game.Tests.Scripts.Car.Models;

/// <summary>
/// What the hood view shows of the player's own car: looked at along the rays of the city camera's picture, from
/// where the camera rests and where a launch or a stop pushes it, against the model's generated meshes.
/// </summary>
public sealed class CarHoodViewTests
{
    private static readonly CarCatalogueFixture Catalogue = new(withGround: false);

    // The city's driving camera: 62 degrees high on a 16:9 screen, near plane 10 cm.
    private const float FieldOfView = 62f;
    private const float Aspect = 16f / 9f;
    private const float NearClip = 0.1f;

    public static TheoryData<string> AllCarIds() => CarDataRoundTripTests.AllCarIds();

    /// <summary>
    /// The camera sat behind the windscreen's foot, so the foot of the picture looked down into the dark dashboard
    /// and cabin. Now, for every model and every bonnet kit, the middle of the picture's lower edge meets the
    /// bonnet first, beyond the near plane; across the lower edge nothing of the cabin shows; and the bonnet stays
    /// in the lower two fifths, the road above it.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllCarIds))]
    public void TheHoodView_ShowsTheBonnetAlongTheFootOfThePicture_NeverTheCabin(string id)
    {
        var template = Catalogue.Host.Runtime.Assets.Get<CarTemplate>("Car_" + id);
        var meshes = CarModelGenerator.Generate(template);
        var car = Catalogue.CreateStock(id, Vector3.Zero);
        var point = car.Owner.Find("CameraPositions/Hood")!.Transform.LocalPosition;
        var (distance, pushBack, pushAhead) = HoodViewReach();

        for (var kit = 0; kit < meshes.Hoods.Length; kit++)
        {
            CarModelMeshes.Part[] parts = [meshes.Body, meshes.Windows, meshes.Hoods[kit], meshes.FrontBumpers[0]];
            foreach (var push in new[] { pushBack, 0f, pushAhead })
            {
                var eye = point + new Vector3(0f, 0f, push - distance);
                var foot = FirstHit(parts, eye, Ray(0f, -1f));
                Assert.True(foot is { Material: "Hood" }, $"{id}, bonnet kit {kit}, push {push}: the foot of the picture shows {foot?.Material ?? "the road"}, not the bonnet");
                Assert.True(foot!.Value.Distance > NearClip / Ray(0f, -1f).Z, $"{id}, bonnet kit {kit}, push {push}: the bonnet is cut by the near plane");
                foreach (var x in new[] { -1f, -0.5f, 0.5f, 1f })
                {
                    var edge = FirstHit(parts, eye, Ray(x, -1f));
                    Assert.True(edge is null or { Material: not ("Interior" or "Window" or "Trim" or "Mirrors" or "Roof") },
                        $"{id}, bonnet kit {kit}, push {push}: the lower edge at {x} looks into the {edge?.Material}");
                }
                var high = FirstHit(parts, eye, Ray(0f, -0.2f));
                Assert.True(high is null, $"{id}, bonnet kit {kit}, push {push}: the {high?.Material} reaches two fifths of the way up the picture");
            }
        }
    }

    /// <summary>The hood view's camera distance and how far the acceleration push moves it back and ahead.</summary>
    private static (float Distance, float Back, float Ahead) HoodViewReach()
    {
        var holder = Catalogue.Host.Runtime.CreateObject("Hood Camera Settings");
        holder.SetActive(false);
        var controller = holder.AddComponent<CarCameraController>();
        controller.SetCamera(CarCameraController.View.Hood);
        return (controller.defaultDistance, controller.accelerationZOffsetRange.X, controller.accelerationZOffsetRange.Y);
    }

    /// <summary>The car-space direction through a point of the picture (x, y from -1 to 1) of a camera facing the nose.</summary>
    private static Vector3 Ray(float x, float y)
    {
        var tan = MathF.Tan(FieldOfView * 0.5f * GameMath.Deg2Rad);
        return Vector3.Normalize(new Vector3(x * tan * Aspect, y * tan, 1f));
    }

    private static (string Material, float Distance)? FirstHit(CarModelMeshes.Part[] parts, Vector3 origin, Vector3 direction)
    {
        (string, float)? best = null;
        foreach (var part in parts)
        {
            var mesh = part.Mesh;
            for (var sub = 0; sub < mesh.SubMeshCount; sub++)
            {
                var indices = mesh.GetIndices(sub);
                for (var t = 0; t < indices.Length; t += 3)
                {
                    var d = Intersect(origin, direction, mesh.Vertices[indices[t]], mesh.Vertices[indices[t + 1]], mesh.Vertices[indices[t + 2]]);
                    if (d is { } hit && (best is null || hit < best.Value.Item2)) best = (part.Materials[sub], hit);
                }
            }
        }
        return best;
    }

    /// <summary>Möller-Trumbore, both faces: a back face seen from inside the shell hides what is behind it just as well.</summary>
    private static float? Intersect(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return null;
        var s = origin - a;
        var u = Vector3.Dot(s, p) / det;
        if (u < 0f || u > 1f) return null;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) / det;
        if (v < 0f || u + v > 1f) return null;
        var t = Vector3.Dot(e2, q) / det;
        return t > 1e-5f ? t : null;
    }
}
