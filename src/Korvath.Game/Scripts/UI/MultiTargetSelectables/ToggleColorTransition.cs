namespace Assets.Scripts.UI.MultiTargetSelectables;

/// <summary>Colours several graphics after the state of a <see cref="MultiTargetToggle"/>.</summary>
public sealed class ToggleColorTransition : BaseColorTransition<MultiTargetToggle>;
