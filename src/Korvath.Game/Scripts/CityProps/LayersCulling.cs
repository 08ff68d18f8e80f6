using Assets.Scripts.City;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

/// <summary>
/// Gives the camera on its object a culling distance per city layer, so small props vanish long before
/// towers do. Distances are metres; a layer left at 0 is drawn out to the camera's far plane.
/// </summary>
public sealed class LayersCulling : Component
{
    public float trees = 100f;
    public float highrises = 100f;
    public float apartments = 100f;
    public float smallObjects = 100f;
    public float mediumObjects = 100f;
    public float drivableObjects = 100f;
    public float race = 100f;
    public float playerCar = 100f;
    public float opponent = 100f;
    public float traffic = 100f;
    public float road = 10000f;
    public float veryFar = 10000f;

    protected override void OnStart() => Apply();

    /// <summary>Writes the distances onto the camera; call again after changing them.</summary>
    public void Apply()
    {
        if (GetComponent<Camera>() is not { } camera) return;
        var distances = new float[LayerTable.Count];
        distances[CityLayers.Trees] = trees;
        distances[CityLayers.Highrises] = highrises;
        distances[CityLayers.Apartments] = apartments;
        distances[CityLayers.Road] = road;
        distances[CityLayers.VeryFar] = veryFar;
        distances[CityLayers.PlayerCar] = playerCar;
        distances[CityLayers.Opponent] = opponent;
        distances[CityLayers.Traffic] = traffic;
        distances[CityLayers.Race] = race;
        distances[CityLayers.SmallObjects] = smallObjects;
        distances[CityLayers.MediumObjects] = mediumObjects;
        distances[CityLayers.DrivableObjects] = drivableObjects;
        camera.LayerCullDistances = distances;
    }
}
