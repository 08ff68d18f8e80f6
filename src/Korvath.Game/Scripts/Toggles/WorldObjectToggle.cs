/*
 * Completes either kind of switch within the call, setting the owner's active state between the
 * base's Toggling and Toggled events, with nothing to animate.
 */
namespace Assets.Scripts.Toggles;

/// <summary>Shows and hides its own object at once.</summary>
public sealed class WorldObjectToggle : BaseToggle
{
    public override void Toggle(bool enable)
    {
        base.Toggle(enable);
        Owner.SetActive(enable);
        SwitchingCompleted(enable);
    }

    public override void ToggleImmediate(bool enable)
    {
        base.ToggleImmediate(enable);
        Owner.SetActive(enable);
        SwitchingCompleted(enable);
    }
}
