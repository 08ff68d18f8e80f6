/*
 * Each late frame works out a point behind and above the target along its level heading, eases the
 * camera toward it and then turns the camera to look just over the target.
 */
using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;

namespace Assets.Scripts.Placeholder;

/// <summary>Keeps the camera behind and above a target, easing toward it so turns do not snap.</summary>
public sealed class PlaceholderFollowCamera : Component
{
    public Transform? Target;
    public float Distance = 7f;
    public float Height = 2.6f;
    private Vector3 _velocity;

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (Target is null || Target.IsDestroyed) return;
        var flatForward = GameMath.NormalizeSafe(new Vector3(Target.Forward.X, 0f, Target.Forward.Z));
        // A target pointing straight up or down has no level heading; without this fallback the
        // camera would be drawn to a point directly overhead.
        if (flatForward == Vector3.Zero) flatForward = Rotation.Forward;
        var wanted = Target.Position - flatForward * Distance + Vector3.UnitY * Height;
        Transform.Position = GameMath.SmoothDamp(Transform.Position, wanted, ref _velocity, 0.15f, Time.DeltaTime);
        Transform.LookAt(Target.Position + Vector3.UnitY * 0.8f);
    }
}
