using Korvath.Engine.Objects;
using Korvath.Engine.Physics;

/// <summary>Takes a knocked-loose piece out of the street half a minute after its weld broke.</summary>
public sealed class RemoveBrokenObject : Component
{
    /// <summary>Seconds between the break and the removal.</summary>
    public const float Delay = 30f;

    protected override void OnStart()
    {
        if (GetComponent<FixedJoint>() is { } joint) joint.Broken += OnJointBreak;
    }

    private void OnJointBreak(float force) => Runtime.Destroy(Owner, Delay);
}
