using Korvath.Engine.Objects;

/// <summary>Places where advert boards could stand; placing them is not done, and the trigger only resets.</summary>
public sealed class RandomAdsObjects : Component
{
    public Transform[] sourceTransforms = [];
    public SceneObject[] templates = [];
    public bool set;

    public void Set() { }

    protected override void OnFrame() => set = false;
}
