using Korvath.Engine.Objects;

/// <summary>Tip objects with the racer level each opens at; the tips are shown by whoever reads them.</summary>
public sealed class OpensAtLevelTip : Component
{
    public SceneObject[] tips = [];
    public int[] unlockLevels = [];
    public Assets.BaseGameLogic.Variables.IntVariable? racerLevel;
}
