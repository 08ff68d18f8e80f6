using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.UI.MultiTargetSelectables;

/// <summary>A button that tells listeners of each state it shows, so several graphics can follow it.</summary>
public sealed class MultiTargetButton : Button, IMultiTargetSelectable
{
    public event Action<IMultiTargetSelectable.State, bool>? StateChanged;

    IMultiTargetSelectable.State IMultiTargetSelectable.CurrentState => IMultiTargetSelectable.Convert(CurrentState);

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        StateChanged?.Invoke(IMultiTargetSelectable.Convert(state), instant);
    }
}
