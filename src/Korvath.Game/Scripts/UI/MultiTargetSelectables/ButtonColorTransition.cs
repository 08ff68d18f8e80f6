namespace Assets.Scripts.UI.MultiTargetSelectables;

/// <summary>Colours several graphics after the state of a <see cref="MultiTargetButton"/>.</summary>
public sealed class ButtonColorTransition : BaseColorTransition<MultiTargetButton>;
