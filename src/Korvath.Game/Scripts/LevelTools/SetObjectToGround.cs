using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;

namespace Assets.Scripts.LevelTools;

/// <summary>
/// A level designer's tool: switching <see cref="set"/> on drops every listed transform onto the listed ground
/// (plus <see cref="offset"/>), optionally standing it on the ground's slope.
/// </summary>
public sealed class SetObjectToGround : Component
{
    public bool set;
    public bool toNormal;
    public Vector3 offset;
    public Transform[] ground = [];
    public Transform[] transforms = [];

    protected override void OnFrame()
    {
        if (!set) return;
        set = false;
        foreach (var target in transforms)
        {
            if (target is null || target.IsDestroyed) continue;
            var start = target.Position;
            var yaw = target.LocalEulerAngles.Y;
            // Each hit from the top down moves it again, so it ends on the lowest listed ground; the offset is
            // taken from where it stood, not added once per hit.
            foreach (var hit in LevelGround.Below(Runtime.Physics, start, ground))
            {
                target.Position = new Vector3(start.X + offset.X, hit.Point.Y + offset.Y, start.Z + offset.Z);
                if (toNormal) target.Rotation = Rotation.AngleAxis(yaw, hit.Normal) * Rotation.FromToRotation(Vector3.UnitY, hit.Normal);
            }
        }
    }
}
