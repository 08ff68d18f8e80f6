using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Models;

/// <summary>
/// The generated meshes of one car model, each with the material names of its sub-meshes. Made once per
/// template and shared by every car of that model.
/// </summary>
public sealed class CarModelMeshes
{
    /// <summary>
    /// A mesh and the material name of each of its sub-meshes; <paramref name="Rebuild"/>, where given, makes the
    /// same mesh again from the car's data, so its arrays may be let go while it is not shown.
    /// </summary>
    public sealed record Part(Mesh Mesh, string[] Materials, Func<Mesh>? Rebuild = null);

    /// <summary>Body shell: sides, roof, doors, boot, with mirrors, glass and lights as further sub-meshes.</summary>
    public Part Body { get; init; } = null!;
    /// <summary>The glass on its own, with its own texture coordinates for window decals.</summary>
    public Part Windows { get; init; } = null!;
    public Part[] Hoods { get; init; } = [];
    public Part[] Spoilers { get; init; } = [];
    public Part[] Skirts { get; init; } = [];
    public Part[] Rollcages { get; init; } = [];
    public Part[] FrontBumpers { get; init; } = [];
    public Part[] RearBumpers { get; init; } = [];
    /// <summary>Where the exhaust tips of each rear bumper go (car space), one list per bumper.</summary>
    public System.Numerics.Vector3[][] ExhaustAnchors { get; init; } = [];
}
