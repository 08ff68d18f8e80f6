using System.Numerics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

/// <summary>Turns a floating label about the vertical axis only, so its front faces the main camera.</summary>
public sealed class LookAtCamera : Component
{
    internal Transform? target;
    internal Vector3 _rotation = Vector3.Zero;
    internal Vector3 _up = Vector3.UnitY;

    protected override void OnStart()
    {
        base.OnStart();
        target ??= Camera.FindMain(Runtime)?.Transform;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // Without a main camera there is nothing to face.
        if (target is null || target.IsDestroyed) return;
        Transform.LookAt(target.Position);
        var yaw = Transform.LocalEulerAngles.Y;
        Transform.LocalEulerAngles = new Vector3(_rotation.X, yaw, _rotation.Z);
        Transform.Rotate(_up * 180f);
    }
}
