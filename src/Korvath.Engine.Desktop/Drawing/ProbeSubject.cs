using System.Numerics;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// The car the reflection cube is seen from: the probe point lies a few metres before the camera, inside the car
/// being looked at. Its paint and glass are never in the cube, and the rest of it is left out too: seen from inside
/// the car its own tyres, sills and trim filled the lower faces and came back as dark smears along its flanks.
/// </summary>
internal static class ProbeSubject
{
    /// <summary>How far inside a mesh's bounding sphere (as a share of its radius) a point counts as enclosed by it.</summary>
    public const float EnclosedShare = 0.7f;

    /// <summary>
    /// The object with the rigid body of the first mesh whose bounds enclose <paramref name="point"/>; null when none does.
    /// <paramref name="spheres"/> holds each renderer's sphere this frame, in the same order.
    /// </summary>
    public static SceneObject? BodyEnclosing(IReadOnlyList<MeshRenderer> renderers, ReadOnlySpan<WorldSphere> spheres, Vector3 point)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var (centre, radius) = spheres[i];
            if (!(Vector3.Distance(centre, point) < radius * EnclosedShare)) continue;
            if (renderers[i].Owner.GetComponentInParent<Rigidbody>() is { } body) return body.Owner;
        }
        return null;
    }

    /// <summary>Whether <paramref name="part"/> is <paramref name="whole"/> or lies anywhere under it.</summary>
    public static bool IsPartOf(SceneObject part, SceneObject whole) => part.Transform.IsChildOf(whole.Transform);
}
