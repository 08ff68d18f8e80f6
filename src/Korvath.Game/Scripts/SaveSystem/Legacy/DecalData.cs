namespace Assets.Scripts.SaveSystem.Legacy;

/// <summary>A decal of the previous version's editor, carried unchanged in imported car records.</summary>
public sealed class DecalData
{
    public int layer;
    public string textureName = null!;
    public int type;
    public bool flip;
    public float rotation;
    public float perspective;
    public float positionX;
    public float positionY;
    public float scaleX;
    public float scaleY;
    public float colorR;
    public float colorG;
    public float colorB;
}
