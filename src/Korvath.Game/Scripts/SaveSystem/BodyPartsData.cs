namespace Assets.Scripts.SaveSystem;

/// <summary>The body-kit variant choices of a car.</summary>
public sealed class BodyPartsData
{
    public int Hood;
    public int Spoiler;
    public int Skirt;
    public int Rollcage;
    public int FrontBumper;
    public int RearBumper;
    public int ExhaustTip;
    public float ExhaustTipSize;
}
