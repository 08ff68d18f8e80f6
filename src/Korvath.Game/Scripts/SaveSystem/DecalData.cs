using System.Numerics;
using Korvath.Engine.Mathematics;

namespace Assets.Scripts.SaveSystem;

/// <summary>One decal layer on the car body.</summary>
[Serializable]
public class DecalData
{
    public string? TextureName;
    public int Mask;
    public Vector3 Origin;
    public Vector3 Direction;
    public Vector2 Scale;
    public float Rotation;
    public bool Flip;
    public bool Mirror;
    public bool FlipMirror;
    public bool Erase;
    public Color Color;
}
