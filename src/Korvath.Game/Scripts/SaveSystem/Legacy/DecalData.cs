namespace Assets.Scripts.SaveSystem.Legacy;

/// <summary>A decal as the previous version's car file held it; carried unchanged.</summary>
[Serializable]
public class DecalData
{
    public int layer;
    public string? textureName;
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
